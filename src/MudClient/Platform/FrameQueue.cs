using MudClient.Ui;

namespace MudClient.Platform;

/// <summary>
/// Decoded pictures on their way to the screen: a few frames ahead of the clock at most. The loop asks for the
/// newest frame that is due; older due frames are dropped, so a slow machine skips pictures instead of falling behind.
/// </summary>
public sealed class FrameQueue(int width, int height, int ahead = 3)
{
    /// <summary>A frame counts as due this much before its time, so that float rounding never holds it a tick.</summary>
    private const double Tolerance = 0.001;

    public HandoffQueue<VideoFrame> Buffers { get; } = new(() => new VideoFrame(width, height), ahead + 1);

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Frames passed over because a newer one was already due.</summary>
    public long Dropped { get; private set; }

    /// <summary>
    /// The newest queued frame whose time has come by <paramref name="time"/>, or null when none has; the older
    /// due frames are released unseen. The caller releases the returned frame once it no longer shows it.
    /// </summary>
    public VideoFrame? TakeDue(double time)
    {
        VideoFrame? newest = null;
        while (Buffers.TryPeek(out var next) && next.Time <= time + Tolerance && Buffers.TryTake(out next))
        {
            if (newest is not null)
            {
                Buffers.Release(newest);
                Dropped++;
            }
            newest = next;
        }
        return newest;
    }
}
