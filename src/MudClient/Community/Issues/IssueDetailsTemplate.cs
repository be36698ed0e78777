/*
 * Builds the issue popup with blank labels and attaches the IssueDetailsPage that fills them.
 * IssueList.OpenDetails opens the panel, looks the component up on the opened instance and calls
 * Show with the tapped record.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>Template of the issue details page.</summary>
public static class IssueDetailsTemplate
{
    public static Element Build(ClientContext context)
    {
        _ = context;
        var panel = UiKit.PopupFrame("IssueDetails", 660f, 1000f, out var popup);
        var title = panel.Add(UiKit.Title(string.Empty));
        title.Name = "issueTitle";
        // The title comes from a player's wtTitle, so markup typed into it must not be
        // interpreted.
        title.RichText = false;
        panel.Add(UiKit.Text("questionCaption", "问题：", Theme.SmallTextSize, Theme.InkDim));
        var question = panel.Add(UiKit.PlayerText("question"));
        panel.Add(UiKit.Text("replyCaption", "回复：", Theme.SmallTextSize, Theme.InkDim));
        var reply = panel.Add(UiKit.PlayerText("reply"));
        panel.Add(new Panel("spacer") { Grow = 1f });
        var asked = panel.Add(UiKit.Text("asked", size: Theme.SmallTextSize));
        var answered = panel.Add(UiKit.Text("answered", size: Theme.SmallTextSize));
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        // Attached to the panel itself because OpenDetails calls GetComponent on the opened
        // instance; without it there, Show is skipped.
        panel.AddComponent(new IssueDetailsPage
        {
            TitleLabel = title,
            QuestionLabel = question,
            ReplyLabel = reply,
            AskedLabel = asked,
            AnsweredLabel = answered,
        });
        return panel;
    }
}
