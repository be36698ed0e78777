using System.Diagnostics;
using System.Globalization;
using MudClient.Desktop.Gallery;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Bench;

/// <summary>Time to run and draw one frame of a scene, with drawing forced every frame.</summary>
internal static class FrameTime
{
    private const int Warmup = 60;
    private const int Frames = 600;

    public const string Method = "one window per child process, 540x960, manual clock, drawing forced every frame; " +
                                 "60 warm-up frames, then the mean wall time of 600 RunOneFrame calls";

    /// <summary>Runs the measurement in a child process (one window per process) and returns milliseconds per frame.</summary>
    public static double InChild(string kind) => BenchWindow.FigureInChild("frame-time", kind);

    public const int FullLog = FullHomeScreen.LogEntries;

    public const int FullChat = FullHomeScreen.ChatEntries;

    public const string HomeMethod = "the real home screen after a room arrival (name, exits, description, NPCs, status, navigation), " +
                                     "the log filled with lines, lines with buttons and button rows, the chat with lines, scrolled to the newest";

    /// <summary>Measures one scene kind in this process: "empty", "gallery" or "home" (the full home screen).</summary>
    public static int Measure(string kind)
    {
        var (clock, scene) = Build(kind);
        var log = new QuietLog();
        using var chains = new FontLocator().Locate(string.Empty);
        using var window = new DesktopWindow(scene, log, new ClientSettings(), new DesktopOptions { Paced = false }, chains)
        {
            AlwaysDraw = true,
        };
        for (var i = 0; i < Warmup; i++)
        {
            clock.Advance(1.0 / 60);
            window.RunOneFrame();
        }
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            clock.Advance(1.0 / 60);
            window.RunOneFrame();
        }
        Console.WriteLine((watch.Elapsed.TotalMilliseconds / Frames).ToString("F3", CultureInfo.InvariantCulture));
        return 0;
    }

    private static (ManualClock Clock, Scene Scene) Build(string kind)
    {
        if (kind == "home")
        {
            var client = FullHomeScreen.Build();
            return (client.Clock, client.Context.Scene);
        }
        var clock = new ManualClock();
        var scene = new Scene(new MainLoop(clock));
        if (kind == "gallery")
        {
            GalleryScene.Build(scene, new PopupOpener(scene));
        }
        return (clock, scene);
    }
}
