using System.Diagnostics;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Decides each frame whether to draw, and how long to rest before the next one: a frame is drawn when the
/// scene changed, input arrived, the caret blinked or something asked for it; a window with nothing to do
/// rests until a routine is due or a window event wakes it. Work posted while it waits for the next frame (server
/// frames) wakes it and is handled in that time, a slice at a time, so a flood is read as fast as it comes while
/// frames stay paced; input that arrives meanwhile ends the wait.
/// </summary>
/// <param name="waitForEvent">Waits up to the milliseconds given for a window event; true when one came.</param>
/// <param name="takeWakes">Takes the loop's wake-ups from the window's queue; true when other events wait there.</param>
/// <param name="eventsWaiting">Whether input or other window events wait.</param>
/// <param name="times">Where the work handled and the rests are added up.</param>
/// <param name="wall">Seconds on the wall clock; a stopwatch started with the scheduler when not given (tests give a manual clock).</param>
internal sealed class DrawScheduler(Func<int, bool> waitForEvent, Func<bool> takeWakes, Func<bool> eventsWaiting, LoopTimes times, Func<double>? wall = null)
{
    /// <summary>Dispatch between two looks for input, while waiting for the next frame.</summary>
    public const double SliceSeconds = 0.002;

    private readonly Func<double> wall = wall ?? StopwatchSeconds();
    private long drawnVersion = -1;
    private long blinkPhase;
    private bool forceDraw = true;
    private bool active = true;
    private double lastFrame;
    private double lastDrawn = double.NegativeInfinity;

    // The last rest ended with work still waiting when the frame came due: a flood the loop has not caught up with.
    private bool flooded;

    /// <summary>Seconds since the window opened, on the wall clock.</summary>
    public double Wall => wall();

    private static Func<double> StopwatchSeconds()
    {
        var watch = Stopwatch.StartNew();
        return () => watch.Elapsed.TotalSeconds;
    }

    /// <summary>Draw the next frame whatever happens (resized, activated, another scene).</summary>
    public void Invalidate() => forceDraw = true;

    /// <summary>
    /// Waits for the next frame or, when idle, until a routine is due; any window event ends the wait. False
    /// when the wait is not available (the window then paces itself).
    /// </summary>
    public bool Rest(MainLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var now = Wall;
        double? due = loop.NextDue is { } d ? now + (d - loop.Now) : null;
        var until = now + FramePacer.RestSeconds(now, lastFrame, active, due);
        while (true)
        {
            if (loop.HasPostedWork)
            {
                var left = until - Wall;
                if (left <= 0)
                {
                    flooded = true;
                    return true;
                }
                var sliceStart = Stopwatch.GetTimestamp();
                loop.RunPosted(Math.Min(left, SliceSeconds));
                times.Handled(sliceStart);
                // What the work changed is drawn with the next frame time, not after an idle rest.
                until = Math.Min(until, lastFrame + FramePacer.ActiveSeconds);
                if (eventsWaiting())
                {
                    return true;
                }
                continue;
            }
            flooded = false;
            var ms = (int)Math.Ceiling((until - Wall) * 1000);
            if (ms <= 0)
            {
                return true;
            }
            if (!loop.BeginRest())
            {
                continue;
            }
            var restStart = Stopwatch.GetTimestamp();
            var woke = waitForEvent(ms);
            times.Rested(restStart);
            loop.EndRest();
            if (woke && takeWakes())
            {
                return true;
            }
        }
    }

    /// <summary>Marks the start of a frame.</summary>
    public void FrameStarted() => lastFrame = Wall;

    /// <summary>Whether the frame <see cref="ShouldDraw"/> last let draw differs from the one before in the caret alone.</summary>
    public bool OnlyCaretChanged { get; private set; }

    /// <summary>Whether this frame draws; also notes whether the window stays active for the next rest.</summary>
    public bool ShouldDraw(Scene scene, bool inputSeen, long caretPhase, bool always)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var loop = scene.Loop;
        var urgent = always || forceDraw || inputSeen;
        if (scene.Version != drawnVersion && FramePacer.DefersFrame(flooded, urgent, Wall - lastDrawn))
        {
            // Nothing is marked drawn, the caret's blink included, so the next frame shows all of it.
            active = true;
            return false;
        }
        var changed = urgent || scene.Version != drawnVersion;
        var draw = changed || caretPhase != blinkPhase;
        OnlyCaretChanged = draw && !changed;
        blinkPhase = caretPhase;
        active = draw || loop.HasPostedWork || (loop.NextDue is { } due && due <= loop.Now + FramePacer.ActiveSeconds);
        if (draw)
        {
            lastDrawn = Wall;
        }
        return draw;
    }

    /// <summary>
    /// A frame was drawn showing the scene at <paramref name="version"/>; <paramref name="again"/> when its layout
    /// moved something that needs another.
    /// </summary>
    public void Drawn(long version, bool again)
    {
        drawnVersion = version;
        forceDraw = again;
    }

    /// <summary>The scene changed under the window: its version no longer says what was drawn.</summary>
    public void Forget() => drawnVersion = -1;
}
