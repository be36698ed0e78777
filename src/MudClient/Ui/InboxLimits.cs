namespace MudClient.Ui;

/// <summary>How much a <see cref="BoundedInbox{T}"/> holds before its producer waits: whichever bound is met first.</summary>
public sealed record InboxLimits(int MaxItems, long MaxBytes)
{
    /// <summary>A few thousand frames or a few megabytes.</summary>
    public static InboxLimits Default { get; } = new(2048, 2L * 1024 * 1024);
}
