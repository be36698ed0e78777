/*
 * Measures what repeated opening and closing of the video page costs in time, memory and leftover
 * child processes. Measure runs five warm-up cycles, takes a memory reading, runs the timed cycles
 * and reads again. Each Cycle drives the client frame by frame through Frame, which keeps the
 * slowest step in the static longestTick, so runs must not overlap.
 */
using System.Diagnostics;
using MudClient.Community;
using MudClient.Ui;

namespace MudClient.Bench;

/// <summary>
/// Opens the guide video page, lets it play its first frames and closes it, many times over, on the real client
/// with the real ffmpeg decoder and the delivered guide video: what stays behind in memory and in child processes.
/// </summary>
internal static class VideoCycles
{
    public const string Method =
        "headless client on a manual clock; each cycle opens the page, ticks until the picture plays, plays 0.5 s of " +
        "frames, presses 关闭 and lets the popup close; RSS and managed heap after a full GC, before (after 5 warm-up " +
        "cycles) and after; child processes of the bench counted from /proc; the longest loop tick timed with a stopwatch " +
        "around every tick of the measured cycles (opening, probing, the first frames and closing all run in them)";

    public static Result Measure(int cycles)
    {
        var client = new BenchClient();
        for (var i = 0; i < 5; i++)
        {
            Cycle(client);
        }
        var (rssBefore, heapBefore) = Memory();
        // Forgets the warm-up's slowest tick, so that only measured cycles count.
        longestTick = 0;
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < cycles; i++)
        {
            Cycle(client);
        }
        var seconds = clock.Elapsed.TotalSeconds;
        var (rssAfter, heapAfter) = Memory();
        // longestTick is kept in seconds and becomes milliseconds here. The time per cycle
        // includes the 1 ms sleeps made while waiting for playback.
        return new Result(cycles, seconds / cycles * 1000, rssBefore, rssAfter, heapBefore, heapAfter, Children(), longestTick * 1000);
    }

    private static double longestTick;

    /// <summary>One frame of the client, timed.</summary>
    private static void Frame(BenchClient client)
    {
        var start = Stopwatch.GetTimestamp();
        client.Frame();
        longestTick = Math.Max(longestTick, Stopwatch.GetElapsedTime(start).TotalSeconds);
    }

    private static void Cycle(BenchClient client)
    {
        client.Context.Panels.GuideVideo.Open();
        // Relies on Open having just added the page as the root's last child.
        var page = client.Context.Scene.Root.Children[^1];
        var video = page.Descendants().Select(e => e.GetComponent<GuideVideoPlayer>()).OfType<GuideVideoPlayer>().First();
        // Counted in real time, 10 seconds, because the decoder runs in real time while the
        // client's clock is manual; the sleep in the loop gives it time to deliver.
        var deadline = Environment.TickCount64 + 10_000;
        // A player that does not exist yet compares as not playing, so the loop goes on ticking
        // until there is one.
        while (video.Player?.State != VideoPlaybackState.Playing)
        {
            if (video.Player?.State is VideoPlaybackState.Failed || Environment.TickCount64 > deadline)
            {
                throw new InvalidOperationException("The guide video did not play: " + video.Player?.Problem);
            }
            Frame(client);
            Thread.Sleep(1);
        }
        for (var i = 0; i < 30; i++)
        {
            Frame(client);
        }
        var close = Stopwatch.GetTimestamp();
        page.Find<Button>("close")!.RaiseClick();
        // The click handler runs outside Frame, so its time is taken separately and competes for
        // the same maximum.
        longestTick = Math.Max(longestTick, Stopwatch.GetElapsedTime(close).TotalSeconds);
        for (var i = 0; i < 40; i++)
        {
            Frame(client);
        }
    }

    private static (long Rss, long Heap) Memory()
    {
        // The second collection frees objects that the finalizers run in between have released.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        using var self = Process.GetCurrentProcess();
        self.Refresh();
        return (self.WorkingSet64, GC.GetTotalMemory(forceFullCollection: true));
    }

    private static int Children()
    {
        var self = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var count = 0;
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
        {
            try
            {
                var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                // The process name stands in parentheses and may itself hold spaces or ")", so the
                // split starts after the last one. From "812 (a (b) c) S 700 812" remains "S 700
                // 812", where field 1 is the parent, 700. Only direct children match.
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                // Directories in /proc without a readable stat file, and processes that end during
                // the scan, land in the catches below and are not counted.
                count += fields.Length > 1 && fields[1] == self ? 1 : 0;
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
        return count;
    }

    internal sealed record Result(int Cycles, double MillisecondsPerCycle, long RssBefore, long RssAfter, long HeapBefore, long HeapAfter, int ChildProcesses, double LongestTickMs);
}
