using System.Diagnostics;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Decides each frame whether to draw, and how long to rest before the next one: a frame is drawn when the
/// scene changed, input arrived, the caret blinked or something asked for it; a window with nothing to do
/// rests until a routine is due or a window event wakes it.
/// </summary>
internal sealed class DrawScheduler(Func<int, bool> waitForEvent)
{
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private long drawnVersion = -1;
    private long blinkPhase;
    private bool forceDraw = true;
    private bool active = true;
    private double lastFrame;

    /// <summary>Seconds since the window opened, on the wall clock.</summary>
    public double Wall => wall.Elapsed.TotalSeconds;

    /// <summary>Draw the next frame whatever happens (resized, activated, another scene).</summary>
    public void Invalidate() => forceDraw = true;

    /// <summary>
    /// Waits for the next frame or, when idle, until a routine is due; any window event ends the wait. False
    /// when the wait is not available (the window then paces itself).
    /// </summary>
    public bool Rest(MainLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (loop.HasPostedWork)
        {
            return true;
        }
        var now = Wall;
        double? due = loop.NextDue is { } d ? now + (d - loop.Now) : null;
        var ms = (int)Math.Ceiling(FramePacer.RestSeconds(now, lastFrame, active, due) * 1000);
        return ms <= 0 || waitForEvent(ms);
    }

    /// <summary>Marks the start of a frame.</summary>
    public void FrameStarted() => lastFrame = Wall;

    /// <summary>Whether this frame draws; also notes whether the window stays active for the next rest.</summary>
    public bool ShouldDraw(Scene scene, bool inputSeen, long caretPhase, bool always)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var draw = always || forceDraw || inputSeen || scene.Version != drawnVersion || caretPhase != blinkPhase;
        blinkPhase = caretPhase;
        var loop = scene.Loop;
        active = draw || loop.HasPostedWork || (loop.NextDue is { } due && due <= loop.Now + FramePacer.ActiveSeconds);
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
