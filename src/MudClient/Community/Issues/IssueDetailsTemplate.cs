using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>Template of the issue details page.</summary>
public static class IssueDetailsTemplate
{
    public static Element Build(ClientContext context)
    {
        _ = context;
        var panel = UiKit.PopupFrame("WentiXiangqing", 660f, 1000f, out var popup);
        var details = new IssueDetailsPage { _title = panel.Add(CommunityKit.Title(string.Empty)) };
        details._title.Name = "_title";
        details._title.RichText = false;
        panel.Add(UiKit.Text("questionCaption", "问题：", Theme.SmallTextSize, Theme.InkDim));
        details._description = panel.Add(UiKit.PlayerText("_description"));
        panel.Add(UiKit.Text("replyCaption", "回复：", Theme.SmallTextSize, Theme.InkDim));
        details._reply = panel.Add(UiKit.PlayerText("_reply"));
        panel.Add(new Panel("spacer") { Grow = 1f });
        details._beizhu1 = panel.Add(UiKit.Text("_beizhu1", size: Theme.SmallTextSize));
        details._beizhu2 = panel.Add(UiKit.Text("_beizhu2", size: Theme.SmallTextSize));
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        panel.AddComponent(details);
        return panel;
    }
}
