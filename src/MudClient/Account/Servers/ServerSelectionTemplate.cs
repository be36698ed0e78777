using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account.Servers;

/// <summary>The server-selection popup and its server button.</summary>
public static class ServerSelectionTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("ChooseARegion", 660f, 820f, out var popup);
        var list = panel.AddComponent(new ServerSelection(context));
        panel.Add(AccountUi.Title("选择大区"));
        panel.Add(UiKit.Text("hint", "请选择要进入的服务器", Theme.SmallTextSize, Theme.InkDim)).TextAlign = Align.Center;
        var scroll = panel.Add(new ScrollView("servers") { Grow = 1f, Spacing = 12f });
        list._cont = scroll.Add(UiKit.Column("_cont", spacing: 12f));
        list._button = () => ServerButton(context);
        panel.Add(UiKit.Button("close", "关闭", popup.Close, width: 240f)).HorizontalAlign = Align.Center;
        return panel;
    }

    /// <summary>One server button; its label is filled from the server list.</summary>
    public static Button ServerButton(ClientContext context)
    {
        var button = UiKit.Button("server", string.Empty, height: 88f);
        var enter = button.Add(UiKit.Text("enter", "进入 ›", Theme.SmallTextSize, Theme.Accent));
        enter.HorizontalAlign = Align.End;
        enter.VerticalAlign = Align.Center;
        enter.X = -24f;
        var server = button.AddComponent(new ServerListButton(context) { _info = button.Caption! });
        button.Click += server.StartCont;
        return button;
    }
}
