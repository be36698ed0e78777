namespace MudClient.Platform;

/// <summary>The sound device of the machine, where there is one.</summary>
public interface IAudioDevice
{
    /// <summary>A stream of <see cref="PcmFormat"/> sound; null when no audio device answers.</summary>
    IAudioOutput? TryOpen();
}
