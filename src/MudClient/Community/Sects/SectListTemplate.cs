using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>Template of the sect list.</summary>
public static class SectListTemplate
{
    public static Element Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("SectList", SectKit.Width, SectKit.Height, out var popup);
        panel.Add(UiKit.Title("门派列表"));
        // The grid keeps its natural row height; the scroll takes the space left and holds a long list.
        var scroll = panel.Add(new ScrollView("sectScroll") { Grow = 1f });
        var buttons = scroll.Add(SectKit.Grid());
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        panel.AddComponent(new SectList(context) { Buttons = buttons, ButtonTemplate = () => SectKit.SectButton(context, "family") });
        return panel;
    }
}
