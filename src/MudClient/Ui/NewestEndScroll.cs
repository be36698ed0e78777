namespace MudClient.Ui;

/// <summary>
/// Shows a scroll view's newest end a short while after each new entry. Entries added within one tick share one
/// routine, since each would set the same value at the same moment: a flood of lines costs one routine a tick,
/// not one a line.
/// </summary>
public sealed class NewestEndScroll(Component owner, ScrollView view, double delay)
{
    private Routine? pending;
    private double requestedAt = double.NaN;

    public void Request()
    {
        // The tick's start, not the clock: every entry of one tick reads the same moment.
        var now = owner.Element.Scene?.Loop.TickTime ?? double.NaN;
        if (pending is { IsDone: false } && requestedAt.Equals(now))
        {
            return;
        }
        requestedAt = now;
        pending = owner.StartRoutine(ScrollAfterDelay());
    }

    private IEnumerable<Wait> ScrollAfterDelay()
    {
        yield return Wait.For(delay);
        view.VerticalValue = 0f;
    }
}
