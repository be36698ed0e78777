namespace MudClient.Platform;

/// <summary>A run of decoded sound in <see cref="PcmFormat"/>: the first <see cref="Count"/> bytes of its buffer.</summary>
public sealed class PcmChunk
{
    public byte[] Data { get; } = new byte[PcmFormat.ChunkBytes];

    public int Count { get; set; }
}
