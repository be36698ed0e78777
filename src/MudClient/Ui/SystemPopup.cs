namespace MudClient.Ui;

/// <summary>The system popup: one message and a close control.</summary>
public sealed class SystemPopup : Component
{
    /// <summary>The label that shows the message.</summary>
    public required Label Message { get; init; }
}
