/*
 * Drives the guide video page with real ffmpeg processes and checks both what the player sees and
 * which processes remain. Open registers a page builder on the client's panel, opens it, takes the
 * newest scene child as the page and runs the client until the player reaches the wanted state.
 * The tests then work the page through controls found by name and through the component's key
 * handler. The process checks look processes up by name, so a decoder left running by one case can
 * fail the checks of a later one.
 */
using MudClient.Community;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;

namespace MudClient.Tests.Community;

/// <summary>The video page over a real 2 s clip: playing with its controls, its problem lines, and closing.</summary>
[Collection(VideoCollection.Name)]
public sealed class GuideVideoPageTests(TestClips clips)
{
    [Fact]
    public async Task The_page_plays_at_once_and_its_controls_pause_seek_and_mute()
    {
        var (client, page, video) = await Open(clips.Folder);
        var surface = page.Find<VideoSurface>("videoSurface")!;

        Assert.NotNull(surface.Frame);
        Assert.True(video.IsPlaying);
        Assert.True(page.Find("controls")!.Visible);
        Assert.Equal("00:00 / 00:02", page.Find<Label>("time")!.Text);
        // The clip has sound but the test machine answers with no audio device.
        Assert.True(page.Find("soundNotice")!.Visible);
        Assert.Equal(GuideVideoPlayer.NoSound, page.Find<Label>("soundNotice")!.Text);

        // Space and the button work the same toggle, and the caption names what the next press
        // will do, so a paused video shows the play caption.
        Assert.True(video.OnKey(PageKey.Space));
        Assert.False(video.IsPlaying);
        Assert.Equal(GuideVideoPlayer.PlayCaption, Caption(page, "playPause"));
        Assert.Contains("I 暂停", client.Log.Lines);
        Click(page, "playPause");
        Assert.True(video.IsPlaying);
        Assert.Equal(GuideVideoPlayer.PauseCaption, Caption(page, "playPause"));

        var bar = page.Find<Slider>("seekBar")!;
        // Half of the 2 s clip is 1 s, so the label must follow the drag before the bar is let go.
        bar.RaiseDragged(0.5);
        Assert.Equal("00:01 / 00:02", page.Find<Label>("time")!.Text);
        // Letting go at 0.75 gives 0.75 × 2 s = 1.5 s, which must be the start of the stream now
        // requested from the decoder.
        bar.RaiseReleased(0.75);
        Assert.Equal(1.5, video.Player!.Stream!.Request.Start, 3);
        // The surface may still hold an older picture just after the seek, so the test waits for a
        // frame stamped 1.5 s or later.
        await client.PlayUntil(() => surface.Frame is { Time: >= 1.5 }, "the picture after the seek");

        Click(page, "mute");
        Assert.True(video.Player.Muted);
        Assert.Equal(GuideVideoPlayer.UnmuteCaption, Caption(page, "mute"));
    }

    [Fact]
    public async Task A_picture_drawn_at_a_new_size_is_decoded_at_that_size_once_the_size_holds()
    {
        var (client, page, video) = await Open(clips.Folder);
        var surface = page.Find<VideoSurface>("videoSurface")!;
        Assert.Equal((480, 360), (video.Player!.Stream!.Request.Width, video.Player.Stream.Request.Height));

        // Two sizes are reported 0.1 s apart. Neither may be taken 0.2 s after the second report,
        // but the second must be by 0.4 s, so a window being resized does not restart the decoder
        // at each step.
        surface.ReportShownPixels(200, 100);
        client.Advance(0.1);
        surface.ReportShownPixels(400, 200);
        client.Advance(0.2);
        Assert.Equal(480, video.Player.Stream!.Request.Width); // still settling
        client.Advance(0.2);

        var request = video.Player.Stream!.Request;
        // The 480 × 360 picture keeps its shape inside 400 × 200: the height limits it to 200, and
        // 200 × 480 / 360 = 266.67 is cut to 266.
        Assert.Equal((266, 200), (request.Width, request.Height));
        // A start above zero shows that the new stream carries on from the current position
        // instead of replaying the clip.
        Assert.True(request.Start > 0);
        await client.PlayUntil(() => surface.Frame is { Width: 266, Height: 200 }, "a frame at the new size");
    }

    [Fact]
    public async Task Escape_and_the_close_button_stop_the_decoder_and_drop_the_picture_at_once()
    {
        foreach (var close in new Action<GuideVideoPlayer, Element>[] { (v, _) => v.OnKey(PageKey.Escape), (_, p) => Click(p, "close") })
        {
            var (client, page, video) = await Open(clips.Folder);
            // Without a decoder seen running here, the empty check after closing would prove
            // nothing.
            Assert.NotEmpty(ChildProcesses.Named("ffmpeg"));

            close(video, page);

            // This is checked before the clock moves, because the decoder has to be gone when the
            // close call returns and not when the page is destroyed later.
            Assert.Empty(ChildProcesses.Named("ffmpeg", "ffprobe"));
            Assert.Null(page.Find<VideoSurface>("videoSurface")!.Frame);
            Assert.Contains("I 停止", client.Log.Lines);
            client.Advance(1.0);
            Assert.True(page.IsDestroyed);
        }
    }

    [Fact]
    public async Task Opening_and_closing_the_page_again_and_again_leaves_no_decoder_behind()
    {
        // One client serves all the rounds, so anything a round leaves behind is still there for
        // the checks at the end.
        var client = LoggedIn();
        for (var i = 0; i < 10; i++)
        {
            var (_, page, video) = await Open(clips.Folder, client);
            Assert.Equal(VideoPlaybackState.Playing, video.Player!.State);
            Click(page, "close");
            client.Advance(0.6);
        }
        // A page closed while its file is still being probed leaves nothing behind either.
        client.Panels.GuideVideo.Register(PageOver(client, clips.Folder));
        // The Open helper would wait for playback to begin, so the panel is opened directly to
        // catch the player while it is still probing.
        client.Panels.GuideVideo.Open();
        var last = Component<GuideVideoPlayer>(client.Scene.Root.Children[^1]);
        last.Close();
        // The probe may outlive the close call, so it is awaited before processes are counted.
        await last.Player!.Probing;
        client.Advance(0.6);

        Assert.Empty(ChildProcesses.Named("ffmpeg", "ffprobe"));
        Assert.DoesNotContain(client.Scene.Root.Children, c => c.Name == "GuideVideo");
    }

    /// <summary>
    /// The test compares these problem names literally. A renamed case would get the working
    /// decoder and clip, and the wait for the failed state would not be met.
    /// </summary>
    public static TheoryData<string, string> Problems => new()
    {
        { "ffmpeg missing", GuideVideoPlayer.DecoderMissing },
        { "damaged file", GuideVideoPlayer.Undecodable },
    };

    [Theory]
    [MemberData(nameof(Problems))]
    public async Task A_video_that_cannot_play_says_why_in_one_line_and_keeps_the_guide_links(string problem, string line)
    {
        // An empty folder handed to the decoder as its ffmpeg location makes the program
        // impossible to find there.
        var noFfmpeg = Directory.CreateTempSubdirectory("no-ffmpeg");
        try
        {
            var client = LoggedIn(media: problem == "ffmpeg missing" ? new FfmpegDecoder(new RecordingLog(), noFfmpeg.FullName) : null);
            var (_, page, video) = await Open(problem == "damaged file" ? clips.DamagedFolder : clips.Folder, client, VideoPlaybackState.Failed);

            var notice = page.Find<Label>("notice")!;
            Assert.True(notice.Visible);
            Assert.Equal(line, notice.Text);
            Assert.False(page.Find("controls")!.Visible);
            Assert.False(page.Find("soundNotice")!.Visible);
            Assert.Null(page.Find<VideoSurface>("videoSurface")!.Frame);
            Assert.NotNull(page.Find("guideLink"));
            Assert.NotNull(page.Find("forumLink"));
            Assert.Empty(ChildProcesses.Named("ffmpeg", "ffprobe"));
            // The key may be handled or ignored, as long as playback does not start.
            Assert.False(video.OnKey(PageKey.Space) && video.IsPlaying);
        }
        finally
        {
            // Delete without the recursive flag throws if the folder holds anything, so nothing
            // may be written into it.
            noFfmpeg.Delete();
        }
    }

    private static string Caption(Element page, string button) => page.Find<Button>(button)!.Caption!.Text;

    /// <summary>
    /// Returns a builder and not a page: the element is made when the panel calls it, with the
    /// client and folder captured here.
    /// </summary>
    private static Func<Element> PageOver(TestClient client, string folder) => () => GuideVideoTemplate.Build(client.Context, folder);

    /// <summary>Opens the video page over the file in <paramref name="folder"/> and plays until it reaches <paramref name="state"/>.</summary>
    private static async Task<(TestClient Client, Element Page, GuideVideoPlayer Video)> Open(
        string folder, TestClient? client = null, VideoPlaybackState state = VideoPlaybackState.Playing)
    {
        client ??= LoggedIn();
        client.Panels.GuideVideo.Register(PageOver(client, folder));
        client.Panels.GuideVideo.Open();
        // Relies on the panel adding its page as the last child of the scene root.
        var page = client.Scene.Root.Children[^1];
        var video = Component<GuideVideoPlayer>(page);
        // Player can still be null at first, which compares unequal to the state and so keeps the
        // wait going.
        await client.PlayUntil(() => video.Player?.State == state, $"the video page to reach {state}");
        return (client, page, video);
    }
}
