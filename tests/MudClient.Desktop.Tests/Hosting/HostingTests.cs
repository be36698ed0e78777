using MudClient.Desktop.Hosting;
using MudClient.Ui;

namespace MudClient.Desktop.Tests.Hosting;

public sealed class HostingTests
{
    [Theory]
    [InlineData(540, 960, 1f, 1f, 0.6923)] // body text 18 px at the normal size
    [InlineData(1920, 1080, 1f, 1f, 0.6923)] // the same on a large window: text keeps its size
    [InlineData(1920, 1080, 2f, 1f, 1.3846)] // the text size scales it
    [InlineData(1920, 1080, 1f, 2f, 1.3846)] // so does the display's factor
    [InlineData(540, 960, 2f, 1f, 0.9)] // a narrow window keeps room for its one column
    [InlineData(800, 600, 2f, 1f, 1.1111)] // a short one for its popups
    [InlineData(540, 960, 0f, 0f, 0.6923)] // nonsense factors count as 1
    public void Text_keeps_its_pixel_size_times_text_size_and_display_factor(int width, int height, float text, float display, double expected) =>
        Assert.Equal(expected, ScreenScale.PixelsPerUnit(width, height, text, display), 3);

    [Theory]
    [InlineData(null, 1f)]
    [InlineData(96f, 1f)]
    [InlineData(72f, 1f)]
    [InlineData(144f, 1.5f)]
    [InlineData(192f, 2f)]
    [InlineData(109f, 1f)] // a 27-inch 2560 x 1440 screen
    [InlineData(130f, 1.25f)]
    [InlineData(163f, 1.5f)] // a 27-inch 3840 x 2160 screen
    public void A_dense_display_enlarges_text_in_quarter_steps(float? dpi, float expected) =>
        Assert.Equal(expected, ScreenScale.DisplayFactor(dpi));

    [Theory]
    [InlineData("100,80,1280,800,0", "100,80,1280,800,0")] // on the screen: as it was
    [InlineData("100,80,1280,800,1", "100,80,1280,800,1")] // maximised stays maximised
    [InlineData("2000,80,1280,800,0", "2000,80,1280,800,0")] // on the second screen
    [InlineData("100,80,4000,3000,0", "100,80,1920,1080,0")] // larger than any screen: shrunk to it
    [InlineData("5000,80,1280,800,0", null)] // the screen it stood on is gone
    [InlineData("100,-500,1280,800,0", null)] // title bar off the top
    [InlineData("100,80,200,100,0", null)] // too small to grab
    [InlineData("1,2,3", null)]
    [InlineData("a,b,c,d,0", null)]
    [InlineData("100,80,1280,800,2", null)]
    [InlineData("", null)]
    public void A_remembered_window_place_is_used_only_where_it_can_be_seen(string stored, string? expected)
    {
        (int, int, int, int)[] screens = [(0, 0, 1920, 1080), (1920, 0, 1280, 1024)];

        Assert.Equal(expected, WindowPlace.Parse(stored)?.On(screens)?.ToString());
    }

    [Theory]
    [InlineData(10.000, 10.0, true, null, 1.0 / 60)]
    [InlineData(10.000, 10.0, false, null, 0.05)]
    [InlineData(10.000, 10.0, false, 10.03, 0.03)]
    [InlineData(10.000, 10.0, false, 10.001, 1.0 / 60)]
    [InlineData(10.100, 10.0, false, null, 0.0)]
    public void The_window_rests_longer_when_idle_and_wakes_for_the_next_routine(double now, double last, bool active, double? due, double expected) =>
        Assert.Equal(expected, FramePacer.RestSeconds(now, last, active, due), 4);

    [Fact]
    public void Under_a_flood_frames_that_only_show_more_of_it_are_drawn_at_a_third_of_the_rate_and_input_is_drawn_at_once()
    {
        var clock = new ManualClock();
        var loop = new MainLoop(clock);
        var scene = new Scene(loop);
        var line = scene.Root.Add(new Label("line"));
        var scheduler = new DrawScheduler(
            ms =>
            {
                clock.Advance(ms / 1000.0);
                return false;
            },
            () => false,
            () => false,
            new LoopTimes(),
            () => clock.Now);
        var flooding = true;
        var lines = 0;
        void FloodLine()
        {
            // Each line takes a millisecond and changes the scene; the next one is already waiting.
            clock.Advance(0.001);
            line.Text = $"line {++lines}";
            if (flooding)
            {
                loop.Post(FloodLine);
            }
        }
        loop.Post(FloodLine);
        var drawn = new List<bool>();
        void Frame(bool input = false)
        {
            scheduler.Rest(loop);
            scheduler.FrameStarted();
            var draw = scheduler.ShouldDraw(scene, input, 0, always: false);
            if (draw)
            {
                scheduler.Drawn(scene.Version, again: false);
            }
            drawn.Add(draw);
        }

        for (var i = 0; i < 6; i++)
        {
            Frame();
        }
        Frame(input: true);
        flooding = false;
        Frame();
        Frame();

        // One in three of the flood's frames is drawn; a frame with input is drawn at once, and once the flood is
        // read the last lines are drawn without waiting.
        Assert.Equal([true, false, false, true, false, false, true, true, false], drawn);
        Assert.True(lines > 60);
    }

    [Fact]
    public void The_command_line_reads_both_forms_and_rejects_bad_numbers()
    {
        var options = DesktopOptions.Parse(["--gallery", "--screenshot", "out.png", "--frames=30", "--width", "1280", "--UiScale=1.5"]);

        Assert.True(options.Gallery);
        Assert.Equal("out.png", options.Screenshot);
        Assert.Equal(30, options.Frames);
        Assert.Equal(1280, options.Width);
        Assert.Equal(DesktopOptions.DefaultHeight, options.Height);
        Assert.Equal(1.5f, options.UiScale);
        Assert.False(options.Paced);
        Assert.True(DesktopOptions.Parse([]).Paced);
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--frames", "0"]));
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(["--screenshot"]));
    }

    /// <summary>Each step: seconds on the clock, collections so far, megabytes the collector holds, whether the trim runs then.</summary>
    public static TheoryData<(double At, int Collections, int Megabytes, bool Trims)[]> TrimRuns => new()
    {
        // A burst that left 30 MB committed, then quiet: one trim 2 s after the last collection, none again while quiet.
        new[] { (0.0, 0, 5, false), (1.0, 6, 30, false), (2.5, 6, 30, false), (3.0, 6, 30, true), (9.0, 7, 6, false), (20.0, 7, 6, false) },
        // Two collections that left much committed are a burst too (a short flood); a single one is not.
        new[] { (0.0, 0, 0, false), (1.0, 2, 25, false), (3.5, 2, 25, true), (5.0, 4, 25, false), (8.0, 4, 25, false) },
        // Steady play, a collection every second: never quiet long enough.
        new[] { (0.0, 0, 0, false), (1.0, 17, 30, false), (2.0, 18, 30, false), (3.0, 19, 30, false), (4.0, 20, 30, false) },
        // A flood: a quarter of a second of quiet is enough; a second flood soon after waits the full quiet spell.
        new[] { (0.0, 0, 5, false), (1.0, 200, 40, false), (1.2, 200, 40, false), (1.3, 200, 40, true), (1.5, 300, 40, false), (1.8, 300, 40, false), (3.5, 300, 40, true), (7.0, 400, 40, false), (7.3, 400, 40, true) },
        // Quiet, but the collector holds little more than after the last trim.
        new[] { (0.0, 0, 0, false), (1.0, 5, 4, false), (10.0, 5, 4, false) },
    };

    [Theory]
    [MemberData(nameof(TrimRuns))]
    public void Memory_is_trimmed_once_after_a_burst_when_the_program_goes_quiet((double At, int Collections, int Megabytes, bool Trims)[] steps)
    {
        var collections = 0;
        long committed = 0;
        var trims = 0;
        // The trim is a collection itself, and leaves little committed.
        var trim = new MemoryTrim(() => collections, () => committed, () => { trims++; collections++; committed = 5L << 20; }, () => { });
        foreach (var (at, count, megabytes, expected) in steps)
        {
            if (count > collections)
            {
                collections = count;
                committed = (long)megabytes << 20;
            }
            Assert.Equal(expected, trim.Check(at));
        }
        Assert.Equal(steps.Count(s => s.Trims), trims);
    }

    [Fact]
    public void The_native_heap_is_released_once_a_second_after_the_last_full_frame()
    {
        var releases = new List<double>();
        var now = 0.0;
        var trim = new MemoryTrim(() => 0, () => 0, () => { }, () => releases.Add(now));
        void At(double seconds, bool drawn)
        {
            now = seconds;
            trim.Check(now);
            if (drawn)
            {
                trim.FrameDrawn(now);
            }
        }

        At(0.5, false); // nothing drawn yet: nothing to release
        foreach (var frame in new[] { 1.0, 1.5, 2.0, 2.9 })
        {
            At(frame, true); // frames closer than a second: kept
        }
        At(3.8, false);
        At(3.9, false); // a second after the last one
        At(6.0, false); // released once, not again while idle
        At(7.0, true);
        At(8.5, false);

        Assert.Equal([3.9, 8.5], releases);
    }
}
