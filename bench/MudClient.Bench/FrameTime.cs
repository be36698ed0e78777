/*
 * Measures the mean time of one frame for a chosen scene. InChild starts a child process that
 * reaches Measure through the frame-time argument; Measure gets a manual clock and a scene from
 * Build, opens a window on the scene and steps both together, first untimed, then under a
 * stopwatch. The child hands its figure back as a single printed line. The home, long-text and
 * npcs scenes start from FullHomeScreen, and the last two take one more, oversized frame of data.
 */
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
    /// <summary>
    /// Method repeats both counts as text, so they must change together.
    /// </summary>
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

    public const int LongTextBytes = 1024 * 1024;

    public const int NpcCount = 10_000;

    public const string LongTextMethod = "the full home screen with a room description (code \"004\") of 1 MB of Chinese text on screen";

    public const string NpcsMethod = "the full home screen with 10,000 NPCs (one code \"005\" frame) in its NPC list";

    /// <summary>A room description of about a megabyte of UTF-8.</summary>
    private static string LongDescription()
    {
        var text = new System.Text.StringBuilder();
        // Each pass adds 1000 sentences of 26 characters at 3 bytes, 78,000 bytes, so the loop
        // ends after 14 passes with 1,092,000 bytes. The limit counts the text itself; the
        // serialized frame is longer, because the default JSON encoder writes each Chinese
        // character as a six-character escape.
        while (System.Text.Encoding.UTF8.GetByteCount(text.ToString()) < LongTextBytes)
        {
            text.Append(string.Concat(Enumerable.Repeat("这里是扬州城的中心，一个宽阔的广场，地上铺着青石板。", 1000)));
        }
        return System.Text.Json.JsonSerializer.Serialize(new { code = "004", msg = text.ToString() });
    }

    private static string ManyNpcs() => System.Text.Json.JsonSerializer.Serialize(new
    {
        code = "005",
        npc = Enumerable.Range(0, NpcCount).Select(i => new { name = $"侠客{i}", cmd = $"look npc{i}" }).ToArray(),
        user = Array.Empty<object>(),
    });

    /// <summary>Measures one scene kind in this process: "empty", "gallery" or "home" (the full home screen).</summary>
    public static int Measure(string kind)
    {
        var (clock, scene) = Build(kind);
        var log = new QuietLog();
        // Declared before the window and so disposed after it: the window's content is built on
        // these fonts.
        using var chains = new FontLocator().Locate(string.Empty);
        using var window = new DesktopWindow(new WindowContent(scene, log, new ClientSettings(), chains), new DesktopOptions { Paced = false })
        {
            AlwaysDraw = true,
        };
        for (var i = 0; i < Warmup; i++)
        {
            // The scene's time moves only by this step: 60 warm-up frames make one second and the
            // 600 timed ones ten, however long drawing takes.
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
        if (kind is "home" or "long-text" or "npcs")
        {
            var client = FullHomeScreen.Build();
            if (kind == "long-text")
            {
                client.MessageRouter.GetMessage(LongDescription());
            }
            else if (kind == "npcs")
            {
                client.MessageRouter.GetMessage(ManyNpcs());
            }
            client.Frame();
            return (client.Clock, client.Context.Scene);
        }
        // Reached by every other kind; "empty" has no branch of its own and leaves the scene bare.
        var clock = new ManualClock();
        var scene = new Scene(new MainLoop(clock));
        if (kind == "gallery")
        {
            GalleryScene.Build(scene, new PopupOpener(scene));
        }
        return (clock, scene);
    }
}
