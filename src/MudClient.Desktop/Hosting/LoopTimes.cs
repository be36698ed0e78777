using System.Diagnostics;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Where the window's thread has spent its time since it opened, added up: handling (input, posted work such as
/// server frames, the tick), drawing (layout and rendering), presenting the frame, and resting between frames.
/// Kept on the window's thread; benchmarks read it to see what bounds a flood.
/// </summary>
public sealed class LoopTimes
{
    private long handling;
    private long drawing;
    private long presenting;
    private long resting;

    public TimeSpan Handling => Stopwatch.GetElapsedTime(0, handling);

    public TimeSpan Drawing => Stopwatch.GetElapsedTime(0, drawing);

    public TimeSpan Presenting => Stopwatch.GetElapsedTime(0, presenting);

    public TimeSpan Resting => Stopwatch.GetElapsedTime(0, resting);

    /// <summary>Adds the time since <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp) to handling.</summary>
    internal void Handled(long start) => handling += Stopwatch.GetTimestamp() - start;

    internal void Drawn(long start) => drawing += Stopwatch.GetTimestamp() - start;

    internal void Presented(long start) => presenting += Stopwatch.GetTimestamp() - start;

    internal void Rested(long start) => resting += Stopwatch.GetTimestamp() - start;
}
