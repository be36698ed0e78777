using MudClient.Community;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Community;

/// <summary>Decoding and pacing of a real 2 s clip through ffmpeg, on the manual clock.</summary>
[Collection(VideoCollection.Name)]
public sealed class VideoPlaybackTests(TestClips clips) : IDisposable
{
    private const double FrameSeconds = 0.04;
    private static readonly TimeSpan DecodeWait = TimeSpan.FromSeconds(10);
    private readonly ManualClock clock = new();
    private readonly RecordingLog log = new();
    private readonly List<VideoPlayback> started = [];
    private MainLoop? loop;

    [Fact]
    public async Task Frames_follow_the_clock_at_the_shown_size_and_due_frames_behind_the_newest_are_dropped()
    {
        var playback = await Playing(box: (400, 100));

        Assert.Equal(VideoPlaybackState.Playing, playback.State);
        var first = playback.Shown!;
        Assert.Equal((132, 100), (first.Width, first.Height)); // 4:3 kept inside the box, even sizes
        Assert.Equal(0, first.Time, 3);
        var firstPixels = first.Pixels.ToArray();

        Step(playback, FrameSeconds);
        Assert.Equal(FrameSeconds, playback.Shown!.Time, 3);
        Assert.NotEqual(firstPixels, playback.Shown.Pixels);

        // Five frame times pass at once: the newest due frame is shown and every due one before it dropped. The
        // decoder is three frames ahead and may refill while they are taken, so the newest is frame 4, 5 or 6.
        clock.Advance(5 * FrameSeconds);
        Filled(playback);
        Assert.True(playback.Stream!.Frames.Buffers.Count <= 3);
        playback.Update();
        var newest = (int)Math.Round(playback.Shown!.Time / FrameSeconds);
        Assert.InRange(newest, 4, 6);
        Assert.Equal(newest - 2, playback.DroppedFrames);
        Step(playback, 0);
        Assert.Equal(6 * FrameSeconds, playback.Shown!.Time, 3);

        for (var i = 0; i < 40 && playback.State != VideoPlaybackState.Ended; i++)
        {
            Step(playback, 0.1);
        }
        Assert.Equal(VideoPlaybackState.Ended, playback.State);
        Assert.Equal(2.0, playback.Position, 2);
        Assert.Equal(2.0 - FrameSeconds, playback.Shown!.Time, 3);
    }

    [Fact]
    public async Task The_sound_is_the_clock_and_an_output_that_stops_playing_no_longer_holds_the_picture()
    {
        var audio = new FakeAudioDevice();
        var playback = await Playing(audio);
        var output = audio.Last;
        Assert.True(output.Playing);
        Assert.Equal(3, output.PendingChunks);

        // Time passes but no sound is played: the picture waits for it.
        Step(playback, 0.3);
        Assert.True(playback.Position <= 0.047, $"position {playback.Position}");
        Assert.True(playback.Shown!.Time <= FrameSeconds + 1e-6);

        // Two chunks (2 x 2048 samples at 44.1 kHz) played: the picture moves to where the sound is.
        output.PlayChunks(2);
        Step(playback, 0);
        Assert.Equal(2 * 2048 / 44100.0, playback.Position, 3);
        Assert.Equal(2 * FrameSeconds, playback.Shown!.Time, 3);
        Assert.Equal(3, output.PendingChunks);

        // A pause between two chunks, then one more chunk played: the picture is where the sound is, not ahead of it.
        Step(playback, 0.02);
        playback.Pause();
        Assert.False(output.Playing);
        Step(playback, 0.3);
        playback.Resume();
        output.PlayChunks(1);
        Step(playback, 0);
        Assert.Equal(3 * 2048 / 44100.0, playback.Position, 3);

        // The output stops taking sound: after a moment the loop's clock carries the picture on.
        Step(playback, 0.6);
        var stalled = playback.Position;
        Step(playback, 0.5);
        Assert.Equal(stalled + 0.5, playback.Position, 3);
    }

    [Fact]
    public async Task Pausing_holds_the_picture_and_seeking_restarts_the_decoder_at_the_position()
    {
        var playback = await Playing();
        var before = ((FfmpegStream)playback.Stream!).ProcessIds;

        playback.Pause();
        var shown = playback.Shown;
        Step(playback, 1.0);
        Assert.Equal(VideoPlaybackState.Paused, playback.State);
        Assert.Same(shown, playback.Shown);
        Assert.Equal(0, playback.Position, 3);

        playback.Seek(1.5);
        Assert.DoesNotContain(ChildProcesses.Named("ffmpeg"), before.Contains);
        Assert.Equal(VideoPlaybackState.Buffering, playback.State);
        Step(playback, 0);
        Assert.Equal(VideoPlaybackState.Paused, playback.State);
        Assert.Equal(1.5, playback.Shown!.Time, 3);
        Assert.Equal(1.5, playback.Position, 3);

        playback.Resume();
        Step(playback, 0.1);
        Assert.Equal(1.6, playback.Position, 3);
        Assert.InRange(playback.Shown!.Time, 1.5 + FrameSeconds - 1e-6, 1.6 + 1e-6);
    }

    [Fact]
    public async Task Closing_stops_the_decoder_children_and_the_sound_at_once()
    {
        var audio = new FakeAudioDevice();
        var playback = await Playing(audio);
        var children = ((FfmpegStream)playback.Stream!).ProcessIds;
        Assert.Equal(2, children.Count); // picture and sound
        Assert.Subset(ChildProcesses.Named("ffmpeg").ToHashSet(), children.ToHashSet());

        playback.Dispose();

        Assert.Empty(ChildProcesses.Named("ffmpeg", "ffprobe"));
        Assert.Null(playback.Shown);
        Assert.Equal(VideoPlaybackState.Closed, playback.State);
        Assert.True(audio.Last.Disposed);
    }

    [Theory]
    [InlineData(1920, 1080, 640, 640, 640, 360)]
    [InlineData(320, 240, 400, 100, 132, 100)]
    [InlineData(101, 101, 51, 500, 50, 50)]
    [InlineData(640, 360, 8000, 8000, 1920, 1080)]
    [InlineData(640, 360, 0, 0, 2, 2)]
    public void A_picture_fits_its_box_with_its_shape_kept_in_even_pixels(int w, int h, int boxW, int boxH, int fitW, int fitH) =>
        Assert.Equal((fitW, fitH), VideoFit.Fit(w, h, boxW, boxH));

    public void Dispose()
    {
        foreach (var p in started)
        {
            p.Dispose();
        }
    }

    [Fact]
    public async Task A_probe_that_fails_in_an_unforeseen_way_ends_in_a_plain_failure_not_an_endless_opening()
    {
        loop = new MainLoop(clock);
        var playback = new VideoPlayback(new UnreadableDecoder(), new NoAudioDevice(), loop, log);
        started.Add(playback);

        playback.Open(clips.Clip, (160, 120));
        await playback.Probing;
        loop.Tick();

        Assert.Equal(VideoPlaybackState.Failed, playback.State);
        Assert.Equal(MediaProblem.Undecodable, playback.Problem);
    }

    /// <summary>A playback of the clip that has shown its first frame.</summary>
    private async Task<VideoPlayback> Playing(IAudioDevice? audio = null, (int, int)? box = null)
    {
        loop = new MainLoop(clock);
        var playback = new VideoPlayback(new FfmpegDecoder(log), audio ?? new NoAudioDevice(), loop, log);
        started.Add(playback);
        playback.Open(clips.Clip, box ?? (160, 120));
        await playback.Probing;
        loop.Tick();
        Assert.Equal(VideoPlaybackState.Buffering, playback.State);
        Step(playback, 0);
        return playback;
    }

    /// <summary>Moves the clock, waits for the decoder to have caught up, and updates once.</summary>
    private void Step(VideoPlayback playback, double seconds)
    {
        clock.Advance(seconds);
        Filled(playback);
        playback.Update();
    }

    private static void Filled(VideoPlayback playback)
    {
        Assert.True(playback.Stream!.Frames.Buffers.WaitFilled(DecodeWait), "the decoder did not fill its frames");
        if (playback.Stream.Sound is { } sound)
        {
            Assert.True(sound.WaitFilled(DecodeWait, held: 0), "the decoder did not fill its sound");
        }
    }

    /// <summary>A decoder whose reads fail below the media layer.</summary>
    private sealed class UnreadableDecoder : IMediaDecoder
    {
        public MediaInfo Probe(string path) => throw new IOException("Input/output error");

        public IMediaStream Open(MediaRequest request) => throw new IOException("Input/output error");
    }
}
