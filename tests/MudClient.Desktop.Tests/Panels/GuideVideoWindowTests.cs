using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using MudClient.Community;
using MudClient.Core;
using MudClient.Desktop.Binding;
using MudClient.Desktop.Input;
using MudClient.Desktop.Tests.Screens;
using MudClient.Platform;
using MudClient.Ui;
using Xunit.Abstractions;

namespace MudClient.Desktop.Tests.Panels;

/// <summary>The guide video page in the real window, playing the guide video delivered with the client.</summary>
[Collection(WindowCollection.Name)]
public sealed class GuideVideoWindowTests(GalleryWindow gallery, ITestOutputHelper output) : IDisposable
{
    private const double Wait = 15;

    [WindowFact]
    public void The_picture_moves_inside_its_area_while_the_rest_of_the_page_stands_and_the_keys_pause_and_close_it()
    {
        var page = OpenPage(new Audio.SoundEffectAudioDevice(gallery.Log));
        var video = gallery.OnWindow(() => page.Descendants().Select(e => e.GetComponent<GuideVideoPlayer>()).First(p => p is not null)!);
        var surface = gallery.OnWindow(() => video.Surface);
        gallery.Advance(0.5);
        // The popup has grown to its size and the picture is decoded at the size it is drawn.
        RunUntil(() => video.Player?.State == VideoPlaybackState.Playing && surface.Frame is { } f &&
                       surface.ShownPixels is { } shown && VideoFit.Fit(640, 360, shown.Width, shown.Height) == (f.Width, f.Height),
            "the picture at its drawn size");
        var area = gallery.BoundsOf(surface);
        var controls = gallery.BoundsOf(gallery.OnWindow(() => page.Find("controls")!));
        // Under the virtual display no audio device answers, and the page says so; where one does, the sound plays.
        var silent = gallery.OnWindow(() => video.Player!.Silent);
        Assert.Equal(silent, gallery.OnWindow(() => page.Find("soundNotice")!.Visible));
        output.WriteLine(silent ? "no audio device: playing silently" : "playing with sound");
        var texture = gallery.OnWindow(() => ((VideoSurfaceBinding)gallery.Window.Binder.BindingOf(surface)!).Texture);
        Assert.NotNull(texture);

        var start = gallery.OnWindow(() => surface.Frame!.Time);
        var before = gallery.Capture();
        RunUntil(() => surface.Frame is { } f && f.Time >= start + 1.0, "the picture a second later");
        var after = gallery.Capture();
        gallery.Save(after, ScreenshotFolder.PathOf("video.png"));

        var moved = Changed(before, after, area);
        Assert.True(moved > area.Width * area.Height / 20, $"only {moved} pixels of the picture {area} changed in a second");
        // Outside the picture only the control row (time and position bar) may change.
        Assert.Equal(0, Changed(before, after, new Rectangle(0, 0, before.Width, before.Height), area, controls));

        Press(Keys.Space);
        Assert.False(gallery.OnWindow(() => video.IsPlaying));
        Assert.Equal(VideoPlaybackState.Paused, gallery.OnWindow(() => video.Player!.State));
        // A press in the middle of the position bar, held over two frames and let go, seeks to the middle.
        var bar = gallery.BoundsOf(gallery.OnWindow(() => page.Find("seekBar")!));
        var middle = bar.Center;
        gallery.MoveMouse(middle);
        GalleryWindow.Push(InputEvent.MouseDown(middle));
        gallery.Step(2);
        GalleryWindow.Push(InputEvent.MouseUp(middle));
        gallery.Step(2);
        Assert.InRange(gallery.OnWindow(() => video.Player!.Position), 13.5, 16.5);
        Assert.False(gallery.OnWindow(() => video.IsPlaying)); // still paused
        gallery.MoveMouse(Point.Zero);

        Press(Keys.Escape);
        Assert.Null(gallery.OnWindow(() => surface.Frame));
        Assert.True(texture.IsDisposed);
        gallery.Advance(1.0);
        Assert.True(gallery.OnWindow(() => page.IsDestroyed));
    }

    [WindowFact]
    public void Without_ffmpeg_the_picture_area_shows_its_line_and_the_guide_links_stay()
    {
        var nowhere = Directory.CreateTempSubdirectory("no-ffmpeg");
        try
        {
            var page = OpenPage(media: new FfmpegDecoder(gallery.Log, nowhere.FullName));
            var notice = gallery.OnWindow(() => page.Find<Label>("notice")!);
            RunUntil(() => notice.Visible, "the problem line");
            gallery.Advance(0.5); // the popup has grown to its size
            var shot = gallery.Capture();
            gallery.Save(shot, ScreenshotFolder.PathOf("video-no-ffmpeg.png"));

            Assert.Equal(GuideVideoPlayer.DecoderMissing, gallery.OnWindow(() => notice.Text));
            Assert.True(shot.InkPixels(gallery.BoundsOf(notice), Color.Black) > 200, "the line shows almost nothing");
            Assert.True(gallery.BoundsOf(gallery.OnWindow(() => page.Find("videoSurface")!)).Contains(gallery.BoundsOf(notice).Center));
            Assert.False(gallery.OnWindow(() => page.Find("controls")!.Visible));
            Assert.True(gallery.OnWindow(() => page.Find("guideLink")!.VisibleInHierarchy && page.Find("forumLink")!.VisibleInHierarchy));
        }
        finally
        {
            nowhere.Delete();
        }
    }

    public void Dispose()
    {
        if (GalleryWindow.SkipReason is null)
        {
            gallery.ShowGallery();
        }
    }

    /// <summary>Shows a client on the window and opens the guide video page in it, the pointer resting in a corner.</summary>
    private Element OpenPage(IAudioDevice? audio = null, IMediaDecoder? media = null)
    {
        var loop = new MainLoop(new ManualClock());
        var context = new ClientContext(
            new ClientSettings { GuideUrl = "https://guide.test/", ForumUrl = "https://forum.test/" },
            loop,
            new OfflineGameSockets(),
            new CannedHttp(loop, CannedHttp.Envelopes(new Dictionary<string, (int Code, System.Text.Json.Nodes.JsonNode? Result)>())),
            new MemoryPreferenceStore(),
            gallery.Log,
            media: media,
            audio: audio);
        ClientStartup.Start(context, login: null);
        gallery.Show(context.Scene);
        gallery.MoveMouse(Point.Zero);
        gallery.OnWindow(() => context.Panels.GuideVideo.Open());
        return gallery.OnWindow(() => context.Scene.Root.Children[^1]);
    }

    /// <summary>Pixels that differ between the two pictures inside <paramref name="area"/>, leaving out the given areas.</summary>
    private static int Changed(Picture a, Picture b, Rectangle area, params Rectangle[] except)
    {
        var count = 0;
        for (var y = Math.Max(0, area.Top); y < Math.Min(a.Height, area.Bottom); y++)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(a.Width, area.Right); x++)
            {
                if (!except.Any(r => r.Contains(x, y)) && a.At(x, y) != b.At(x, y))
                {
                    count++;
                }
            }
        }
        return count;
    }

    /// <summary>A key pressed and released within one frame.</summary>
    private void Press(Keys key)
    {
        GalleryWindow.Push(InputEvent.KeyDown(key), InputEvent.KeyUp(key));
        gallery.Step();
    }

    /// <summary>Runs frames (one frame of the clock each) while the decoder works, until the condition holds.</summary>
    private void RunUntil(Func<bool> condition, string what)
    {
        var deadline = Environment.TickCount64 + (long)(Wait * 1000);
        while (!gallery.OnWindow(condition))
        {
            Assert.True(Environment.TickCount64 < deadline, $"Waited {Wait} s in vain for {what}.");
            gallery.Advance(GalleryWindow.Frame);
        }
    }
}
