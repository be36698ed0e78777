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

    /// <summary>Adds the time since <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp) to handling; returns now.</summary>
    internal long Handled(long start) => Add(ref handling, start);

    internal long Drawn(long start) => Add(ref drawing, start);

    internal long Presented(long start) => Add(ref presenting, start);

    internal long Rested(long start) => Add(ref resting, start);

    private static long Add(ref long total, long start)
    {
        var now = Stopwatch.GetTimestamp();
        total += now - start;
        return now;
    }
}
