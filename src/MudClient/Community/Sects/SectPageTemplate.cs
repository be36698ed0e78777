using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>Template of the sect page: the sect's description, its skills, joining, and the way back to the list.</summary>
public static class SectPageTemplate
{
    public static Element Build(ClientContext context)
    {
        var (panel, body, page, popup) = SectKit.Page(context, "MenpaiInfo");
        page.joinButton = () => SectKit.ServerListButton(context, "skill");
        body.Add(UiKit.Text("skillsCaption", "门派武学", Theme.TextSize, Theme.Accent));
        page._cont = body.Add(SectKit.Grid());
        panel.Add(CommunityKit.Actions(
            "actions",
            UiKit.Button("join", "加入门派", page.JoinFamily, width: 200f),
            UiKit.Button("back", "返回", page.Fanhui, width: 200f),
            UiKit.Button("close", "关闭", popup.Close, width: 200f)));
        return panel;
    }
}
