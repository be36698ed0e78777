namespace MudClient.Desktop.Hosting;

/// <summary>
/// How long the window may rest before its next frame: a frame time while something changes or animates,
/// otherwise until the next timed routine is due, at most <see cref="IdleSeconds"/> (input wakes it earlier).
/// Under a flood, a frame that would only show more of it is drawn at most every <see cref="FloodSeconds"/>.
/// </summary>
public static class FramePacer
{
    public const double ActiveSeconds = 1.0 / 60;
    public const double IdleSeconds = 0.05;

    /// <summary>
    /// The least time between two frames drawn under a flood. Drawing and presenting take a third of the window's
    /// thread at 60 frames a second and a quarter at 30; at 20 that time goes to reading the flood, while input is
    /// still read every frame and a frame with input is drawn at once.
    /// </summary>
    public const double FloodSeconds = 1.0 / 20;

    /// <summary>
    /// Whether a frame whose scene changed waits for a later one: only under a flood (work was still waiting when
    /// the frame came due), less than <see cref="FloodSeconds"/> after the last frame drawn, and never when input
    /// came or the frame must be drawn (a click is taken by drawing it, a resize or a new scene needs it).
    /// </summary>
    public static bool DefersFrame(bool flooded, bool urgent, double sinceLastDrawn) =>
        flooded && !urgent && sinceLastDrawn < FloodSeconds;

    /// <param name="now">The clock now.</param>
    /// <param name="lastFrame">When the previous frame began.</param>
    /// <param name="active">Whether the previous frame drew, took input or has a routine due on the next frame.</param>
    /// <param name="nextDue">When the earliest waiting routine resumes, or null.</param>
    public static double RestSeconds(double now, double lastFrame, bool active, double? nextDue)
    {
        var until = lastFrame + (active ? ActiveSeconds : IdleSeconds);
        if (nextDue is { } due && due < until)
        {
            until = Math.Max(due, lastFrame + ActiveSeconds);
        }
        return Math.Max(0, until - now);
    }
}
