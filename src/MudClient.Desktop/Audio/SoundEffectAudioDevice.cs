using Microsoft.Xna.Framework.Audio;
using MudClient.Platform;

namespace MudClient.Desktop.Audio;

/// <summary>
/// Sound through MonoGame's streaming sound instance (OpenAL). Where no audio device answers, as on a machine
/// without sound or under a virtual display, it says so once in the log and every video plays silently.
/// </summary>
internal sealed class SoundEffectAudioDevice(IDiagnosticLog log) : IAudioDevice
{
    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));
    private bool unavailable;

    public IAudioOutput? TryOpen()
    {
        if (unavailable)
        {
            return null;
        }
        try
        {
            return new SoundEffectAudioOutput(new DynamicSoundEffectInstance(PcmFormat.SampleRate, AudioChannels.Stereo));
        }
#pragma warning disable CA1031 // whatever the sound system throws, the video plays on without it
        catch (Exception e)
#pragma warning restore CA1031
        {
            unavailable = true;
            log.Warn($"Desktop: no audio device answers ({(e.InnerException ?? e).GetType().Name}: {(e.InnerException ?? e).Message}).");
            return null;
        }
    }
}
