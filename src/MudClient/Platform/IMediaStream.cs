namespace MudClient.Platform;

/// <summary>
/// One running decode. Its threads fill <see cref="Frames"/> and <see cref="Sound"/> a few chunks ahead and wait
/// while they are full. Disposing stops the decoder programs at once and waits for them to exit.
/// </summary>
public interface IMediaStream : IDisposable
{
    MediaRequest Request { get; }

    FrameQueue Frames { get; }

    /// <summary>The decoded sound, or null when the run decodes none.</summary>
    HandoffQueue<PcmChunk>? Sound { get; }
}
