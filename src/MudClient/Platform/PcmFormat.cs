namespace MudClient.Platform;

/// <summary>The one sound format decoders produce and outputs take: 16-bit little-endian stereo at 44.1 kHz.</summary>
public static class PcmFormat
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    public const int BytesPerFrame = Channels * 2;
    public const int BytesPerSecond = SampleRate * BytesPerFrame;

    /// <summary>Bytes in one chunk handed to the output: 2048 sample frames, about 46 ms.</summary>
    public const int ChunkBytes = 2048 * BytesPerFrame;
}
