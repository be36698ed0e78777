using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>The details of one issue: the question, the staff reply, and who asked and answered when.</summary>
public sealed class IssueDetailsPage : Component
{
    public required Label TitleLabel { get; init; }

    public required Label QuestionLabel { get; init; }

    public required Label ReplyLabel { get; init; }

    /// <summary>Who asked, and when.</summary>
    public required Label AskedLabel { get; init; }

    /// <summary>Who answered, and when; empty while unanswered.</summary>
    public required Label AnsweredLabel { get; init; }

    /// <summary>The issue's backend id.</summary>
    public string IssueId { get; private set; } = string.Empty;

    /// <summary>Shows <paramref name="record"/>; one without an id, a title or a question shows nothing.</summary>
    public void Show(JsonObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        if (!Records.TryText(record, "id", out var id) ||
            !Records.TryText(record, "wtTitle", out var title) ||
            !Records.TryText(record, "wtInfo", out var question))
        {
            return;
        }
        IssueId = id;
        TitleLabel.Text = title;
        QuestionLabel.Text = question;
        ReplyLabel.Text = Records.TextOrEmpty(record, "wtHf");
        var playName = Records.TextOrEmpty(record, "playName");
        var asker = playName.Length > 0 ? playName : Records.TextOrEmpty(record, "userName");
        AskedLabel.Text = "提问人：" + asker + "  提问时间：" + Records.TextOrEmpty(record, "createTime");
        AnsweredLabel.Text = Json.Text(record, "wtTime") is { } answered ? "处理人：阿岚  处理时间：+" + answered : string.Empty;
    }
}
