namespace MudClient.Platform;

/// <summary>A machine without sound: every video plays silently.</summary>
public sealed class NoAudioDevice : IAudioDevice
{
    public IAudioOutput? TryOpen() => null;
}
