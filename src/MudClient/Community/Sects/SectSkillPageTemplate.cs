using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>Template of the skill page: one skill's description and the way back to its sect.</summary>
public static class SectSkillPageTemplate
{
    public static Element Build(ClientContext context)
    {
        var (panel, page, popup) = SectKit.Page(context, "SectSkillPage");
        panel.Add(CommunityKit.Actions(
            "actions",
            UiKit.Button("back", "返回", page.BackToSect, width: 200f),
            UiKit.Button("close", "关闭", popup.Close, width: 200f)));
        return panel;
    }
}
