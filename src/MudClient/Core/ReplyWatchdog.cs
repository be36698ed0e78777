namespace MudClient.Core;

/// <summary>
/// Tells a gateway that still answers pings but no longer answers anything else. A playing gateway answers each
/// command with at least one message, so only several commands in a row that all met silence for
/// <see cref="SilenceSeconds"/> count; one command the server chose not to answer never does.
/// </summary>
public sealed class ReplyWatchdog
{
    public const double SilenceSeconds = 20;
    public const int UnansweredCommands = 2;

    private int unanswered;
    private double firstUnansweredAt;

    public void CommandSent(double now)
    {
        if (unanswered++ == 0)
        {
            firstUnansweredAt = now;
        }
    }

    public void MessageReceived() => unanswered = 0;

    public bool IsHung(double now) => unanswered >= UnansweredCommands && now - firstUnansweredAt >= SilenceSeconds;
}
