namespace MudClient.Ui;

/// <summary>
/// A black area showing video frames, each fitted inside it with its aspect ratio kept. The host reports the size
/// in pixels the area is drawn at, so the decoder can produce frames at exactly that size.
/// </summary>
public sealed class VideoSurface(string name) : Element(name)
{
    private VideoFrame? frame;

    /// <summary>The frame on show; null shows black.</summary>
    public VideoFrame? Frame { get => frame; set => Set(ref frame, value, ElementChange.Value); }

    /// <summary>The drawn size in pixels, once the host has reported it.</summary>
    public (int Width, int Height)? ShownPixels { get; private set; }

    /// <summary>Called by the host after layout with the pixels the area covers.</summary>
    public void ReportShownPixels(int width, int height)
    {
        if (width > 0 && height > 0)
        {
            ShownPixels = (width, height);
        }
    }
}
