namespace MudClient.Ui;

/// <summary>
/// The client's one time source: <see cref="Now"/> is the loop's seconds since it began, <see cref="Time"/> the
/// provider behind it, which also gives the wall time and the local date.
/// </summary>
public interface IClock
{
    double Now { get; }

    TimeProvider Time { get; }
}
