using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>The details of one issue: the question, the staff reply, and who asked and answered when.</summary>
public sealed class IssueDetailsPage : Component
{
    public Label _title = null!;
    public Label _description = null!;
    public Label _reply = null!;
    public Label _beizhu1 = null!;
    public Label _beizhu2 = null!;

    /// <summary>The issue's backend id.</summary>
    public string id = string.Empty;
}
