namespace MudClient.Platform;

/// <summary>
/// A playing stream of <see cref="PcmFormat"/> sound fed chunk by chunk. Main loop only. The output copies what it
/// is given, so the caller may reuse its buffer at once.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>Chunks submitted and not yet played to the end.</summary>
    int PendingChunks { get; }

    void Submit(byte[] data, int count);

    /// <summary>Starts or resumes playing what has been submitted.</summary>
    void Play();

    void Pause();

    bool Muted { get; set; }
}
