using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>Template of the sect page: the sect's description, its skills, joining, and the way back to the list.</summary>
public static class SectPageTemplate
{
    public static Element Build(ClientContext context)
    {
        var (panel, page, popup) = SectKit.Page(
            context,
            "SectPage",
            skillButtons: body =>
            {
                body.Add(UiKit.Text("skillsCaption", "门派武学", Theme.TextSize, Theme.Accent));
                return body.Add(SectKit.Grid());
            },
            skillButton: () => SectKit.SectButton(context, "skill"));
        panel.Add(CommunityKit.Actions(
            "actions",
            UiKit.Button("join", "加入门派", page.JoinSect, width: 200f),
            UiKit.Button("back", "返回", page.BackToList, width: 200f),
            UiKit.Button("close", "关闭", popup.Close, width: 200f)));
        return panel;
    }
}
