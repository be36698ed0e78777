/*
 * Adapts a MonoGame streaming instance to the player's audio interface. SoundEffectAudioDevice
 * creates the instance and hands it over; this class then owns it and disposes it.
 */
using Microsoft.Xna.Framework.Audio;
using MudClient.Platform;

namespace MudClient.Desktop.Audio;

/// <summary>One streaming sound instance: chunks are queued as OpenAL buffers (copied on submit) and played in order.</summary>
internal sealed class SoundEffectAudioOutput(DynamicSoundEffectInstance instance) : IAudioOutput
{
    private bool muted;

    public int PendingChunks => instance.PendingBufferCount;

    public bool Muted
    {
        get => muted;
        set
        {
            muted = value;
            // Muting alters the volume alone, so queued chunks keep draining and playback keeps
            // its pace.
            instance.Volume = value ? 0f : 1f;
        }
    }

    public void Submit(byte[] data, int count) => instance.SubmitBuffer(data, 0, count);

    public void Play()
    {
        // A paused instance is resumed and a stopped one started; one already playing is left
        // alone, so repeated calls do nothing.
        switch (instance.State)
        {
            case SoundState.Paused:
                instance.Resume();
                break;
            case SoundState.Stopped:
                instance.Play();
                break;
        }
    }

    public void Pause()
    {
        if (instance.State == SoundState.Playing)
        {
            instance.Pause();
        }
    }

    public void Dispose()
    {
        instance.Stop();
        instance.Dispose();
    }
}
