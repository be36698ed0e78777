namespace MudClient.Ui;

/// <summary>
/// One decoded picture: RGBA bytes, four per pixel, rows top to bottom, and the moment of the video it shows.
/// The buffer is reused by its decoder once the frame is handed back, so holders copy what they keep.
/// </summary>
public sealed class VideoFrame(int width, int height)
{
    public int Width { get; } = width > 0 ? width : throw new ArgumentOutOfRangeException(nameof(width));

    public int Height { get; } = height > 0 ? height : throw new ArgumentOutOfRangeException(nameof(height));

    /// <summary>The pixels, <see cref="Width"/> x <see cref="Height"/> x 4 bytes.</summary>
    public byte[] Pixels { get; } = new byte[width * height * 4];

    /// <summary>Seconds from the start of the video.</summary>
    public double Time { get; set; }
}
