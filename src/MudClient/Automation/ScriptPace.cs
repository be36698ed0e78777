using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// The beat of a script run on the main loop's clock. Each command is due one pace after the one before it, so
/// the lateness of a frame does not add up over a long run; after a stall of more than half a pace the beat
/// starts again from the command just sent instead of sending the missed ones in a burst.
/// </summary>
public sealed class ScriptPace(IClock clock, double seconds)
{
    private readonly IClock clock = clock ?? throw new ArgumentNullException(nameof(clock));
    private readonly double seconds = seconds;
    private double? due;

    /// <summary>The wait to yield after a command sent now, until the next one is due.</summary>
    public Wait AfterSend()
    {
        var now = clock.Now;
        var sentAt = due is { } scheduled && now - scheduled < seconds / 2 ? scheduled : now;
        due = sentAt + seconds;
        return Wait.For(due.Value - now);
    }
}
