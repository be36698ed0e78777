using System.Diagnostics;
using System.Globalization;
using MudClient.Play;

namespace MudClient.Bench;

/// <summary>
/// An hour of play compressed, in the real window: each round walks into a room, fights (log lines), chats, and
/// opens a game popup and closes it again; the log empties itself every sixty-odd lines. Memory is read after a
/// warm-up and then at checkpoints; what matters is whether it still rises after the warm-up.
/// </summary>
internal static class Soak
{
    public const int DefaultRounds = 10_000;

    private const int Checkpoints = 10;

    public const string Method = "child process, the real home screen in the real window (540x960, manual clock); a round is one stretch of " +
                                 "play from the message mix (room, exits, NPCs, status, 8 log lines, 3 chat lines), a fight of 4 log lines, " +
                                 "a game popup with two options opened and closed (0.6 s of clock for its transitions); " +
                                 "the first tenth of the rounds is warm-up; managed heap after a full collection, RSS from /proc";

    /// <summary>Runs the soak in this process and prints its checkpoints, one line each.</summary>
    public static int Run(int rounds)
    {
        using var window = new BenchWindow();
        var client = window.Client;
        var logClears = 0;
        var lastLogCount = 0;
        var popups = 0;
        var warmup = rounds / 10;
        var watch = Stopwatch.StartNew();
        for (var round = 0; round < rounds; round++)
        {
            foreach (var frame in MessageMix.Cycle(round))
            {
                client.MessageRouter.GetMessage(frame);
            }
            window.Frame();
            for (var hit = 0; hit < 4; hit++)
            {
                client.MessageRouter.GetMessage(MessageMix.LogLine(round * 4 + hit));
            }
            window.Frame();
            client.MessageRouter.GetMessage(
                $$"""{"code":"007","msg":"店小二笑道：客官第{{round}}次来了，要点什么？","data":[{"name":"闲聊","cmd":"chat"},{"name":"离开","cmd":"leave"}]}""");
            window.Frame();
            client.Context.Panels.GamePopup.Held<GamePopup>()?.Close();
            window.Frame(0.3);
            window.Frame(0.3);
            popups++;

            var count = client.Log.Entries.Children.Count;
            if (count < lastLogCount)
            {
                logClears++;
            }
            lastLogCount = count;
            var done = round + 1;
            if (done >= warmup && ((done - warmup) % Math.Max(1, (rounds - warmup) / Checkpoints) == 0 || done == rounds))
            {
                var managed = GC.GetTotalMemory(forceFullCollection: true);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"checkpoint {round + 1} {managed / 1048576.0:F1} {Rss() / 1024.0:F1} {popups} {logClears} {watch.Elapsed.TotalSeconds:F0}"));
            }
        }
        return 0;
    }

    /// <summary>The resident set of this process in kB.</summary>
    public static long Rss() => Rss(Environment.ProcessId);

    /// <summary>The resident set of a process in kB, from /proc.</summary>
    public static long Rss(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
            }
        }
        return 0;
    }
}
