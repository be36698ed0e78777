using System.Diagnostics;
using System.Globalization;

namespace MudClient.Bench;

/// <summary>
/// How long the play screen takes to fill once the gateway answers: the window shows the empty home screen, then
/// the recorded frames of an arrival arrive all at once (as the gateway sends them after entering the game), and
/// the clock runs until they are dispatched and the filled screen is drawn. Measured in a fresh process, so the
/// handlers, layout and glyphs of the filled screen all run for the first time, as they do for a player.
/// </summary>
internal static class PlayFill
{
    public const string Method = "child process, the real window (540x960) on the empty home screen, idle for 30 frames; then the " +
                                 "frames of tests/MudClient.Tests/Fixtures/home-screen.jsonl posted to the loop at once; wall time until " +
                                 "no posted work is left and one more frame has been drawn";

    public static int Measure(string frames)
    {
        using var window = new BenchWindow();
        var client = window.Client;
        for (var i = 0; i < 30; i++)
        {
            window.Frame();
        }
        var lines = File.ReadAllLines(frames).Where(l => l.Length > 0).ToList();
        var watch = Stopwatch.StartNew();
        foreach (var line in lines)
        {
            client.Loop.Post(() => client.MessageRouter.GetMessage(line));
        }
        do
        {
            window.Frame();
        }
        while (client.Loop.HasPostedWork);
        window.Frame();
        Console.WriteLine(watch.Elapsed.TotalMilliseconds.ToString("F1", CultureInfo.InvariantCulture));
        return 0;
    }

    /// <summary>Runs the measurement in a child process and returns its milliseconds.</summary>
    public static double InChild(string frames) => BenchWindow.FigureInChild("play-fill", frames);
}
