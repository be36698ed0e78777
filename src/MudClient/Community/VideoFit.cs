namespace MudClient.Community;

/// <summary>The largest picture of a video's shape that fits a box, in whole even pixels (what decoders accept).</summary>
public static class VideoFit
{
    /// <summary>The biggest box decoded into, whatever the window: bounds the memory a frame takes.</summary>
    public const int MaxWidth = 1920;
    public const int MaxHeight = 1080;

    public static (int Width, int Height) Fit(int videoWidth, int videoHeight, int boxWidth, int boxHeight)
    {
        boxWidth = Math.Clamp(boxWidth, 2, MaxWidth);
        boxHeight = Math.Clamp(boxHeight, 2, MaxHeight);
        if (videoWidth <= 0 || videoHeight <= 0)
        {
            return (Even(boxWidth), Even(boxHeight));
        }
        var scale = Math.Min((double)boxWidth / videoWidth, (double)boxHeight / videoHeight);
        return (Even(videoWidth * scale), Even(videoHeight * scale));
    }

    private static int Even(double pixels) => Math.Max(2, (int)Math.Floor(pixels / 2) * 2);
}
