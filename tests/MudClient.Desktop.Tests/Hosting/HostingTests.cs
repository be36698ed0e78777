using MudClient.Desktop.Hosting;

namespace MudClient.Desktop.Tests.Hosting;

public sealed class HostingTests
{
    [Theory]
    [InlineData(540, 960, 1f, 0.7196)]
    [InlineData(750, 1334, 1f, 1.0)]
    [InlineData(1600, 900, 1f, 0.6747)]
    [InlineData(540, 960, 1.5f, 1.07946)]
    [InlineData(540, 960, 0f, 0.7196)]
    public void The_canvas_fits_the_window_uniformly_times_the_ui_scale(int width, int height, float uiScale, double expected) =>
        Assert.Equal(expected, CanvasFit.Scale(width, height, uiScale), 3);

    [Theory]
    [InlineData(10.000, 10.0, true, null, 1.0 / 60)]
    [InlineData(10.000, 10.0, false, null, 0.05)]
    [InlineData(10.000, 10.0, false, 10.03, 0.03)]
    [InlineData(10.000, 10.0, false, 10.001, 1.0 / 60)]
    [InlineData(10.100, 10.0, false, null, 0.0)]
    public void The_window_rests_longer_when_idle_and_wakes_for_the_next_routine(double now, double last, bool active, double? due, double expected) =>
        Assert.Equal(expected, FramePacer.RestSeconds(now, last, active, due), 4);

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
}
