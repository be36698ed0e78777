using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>The key list (快捷键): every row of the key table, its keys beside what they do, as the table has them.</summary>
public static class KeyListTemplate
{
    public const float Width = 690f;
    public const float Height = 1180f;

    public static Element Build(ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var panel = UiKit.PopupFrame("KeyList", Width, Height, out var popup);
        panel.Add(UiKit.Title("快捷键"));
        var scroll = panel.Add(CommunityKit.List("keyScroll"));
        var rows = scroll.Add(UiKit.Column("keyRows", spacing: 10f));
        foreach (var binding in context.Keys.Bindings)
        {
            // The keys over what they do: a long description wraps across the page's whole width.
            var row = rows.Add(UiKit.Column("keyRow", spacing: 2f));
            var keys = row.Add(UiKit.Text("keys", binding.Keys, Theme.SmallTextSize, Theme.Accent));
            keys.Bold = true;
            row.Add(UiKit.Text("does", binding.Does, Theme.SmallTextSize, Theme.Ink));
        }
        rows.Add(UiKit.Text("typing", "其余按键都进入指令行：在游戏画面上直接打字即可，回车发送。", Theme.SmallTextSize, Theme.InkDim));
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        return panel;
    }
}
