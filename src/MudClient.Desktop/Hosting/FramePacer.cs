namespace MudClient.Desktop.Hosting;

/// <summary>
/// How long the window may rest before its next frame: a frame time while something changes or animates,
/// otherwise until the next timed routine is due, at most <see cref="IdleSeconds"/> (input wakes it earlier).
/// </summary>
public static class FramePacer
{
    public const double ActiveSeconds = 1.0 / 60;
    public const double IdleSeconds = 0.05;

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
