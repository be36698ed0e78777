/*
 * Gives tests a sound device that makes no sound: each open adds an output to a list, and
 * submitted chunks only raise that output's counters. The test empties the queue itself through
 * PlayChunks; Play and Pause set a flag and move no chunks.
 */
using MudClient.Platform;

namespace MudClient.Tests.Fakes;

/// <summary>A sound device whose outputs play only when the test says so.</summary>
public sealed class FakeAudioDevice : IAudioDevice
{
    public List<FakeAudioOutput> Opened { get; } = [];

    public FakeAudioOutput Last => Opened[^1];

    public IAudioOutput? TryOpen()
    {
        var output = new FakeAudioOutput();
        Opened.Add(output);
        return output;
    }
}

/// <summary>Keeps submitted chunks queued until <see cref="PlayChunks"/> plays them.</summary>
public sealed class FakeAudioOutput : IAudioOutput
{
    public int PendingChunks { get; private set; }

    public long SubmittedBytes { get; private set; }

    public bool Playing { get; private set; }

    public bool Muted { get; set; }

    public bool Disposed { get; private set; }

    /// <summary>
    /// Takes no more than is queued: with 2 pending, a count of 5 leaves 0, not -3.
    /// </summary>
    public void PlayChunks(int count) => PendingChunks -= Math.Min(count, PendingChunks);

    public void Submit(byte[] data, int count)
    {
        PendingChunks++;
        SubmittedBytes += count;
    }

    public void Play() => Playing = true;

    public void Pause() => Playing = false;

    public void Dispose() => Disposed = true;
}
