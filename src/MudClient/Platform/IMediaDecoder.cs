namespace MudClient.Platform;

/// <summary>Reads video files. Both calls block for a moment (they start programs): call them off the main loop.</summary>
public interface IMediaDecoder
{
    /// <summary>The streams of <paramref name="path"/>; throws <see cref="MediaException"/> when it cannot be played.</summary>
    MediaInfo Probe(string path);

    /// <summary>Starts decoding from <paramref name="request"/>'s position; frames and sound arrive in its queues.</summary>
    IMediaStream Open(MediaRequest request);
}
