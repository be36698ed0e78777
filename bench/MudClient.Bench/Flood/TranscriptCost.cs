/*
 * Times four pieces of work one after another on the calling thread and prints a line for each:
 * adding to the transcript, writing the diagnostic log, refreshing the scrollback page and
 * searching it. The two log measurements write to temporary folders of their own, wait for the
 * writer to finish before counting, and delete the folder afterwards. The two page measurements
 * share Page, which builds a transcript of a given length and a scrollback over it without a
 * window. Print calls them in sequence, so they do not compete for the processor.
 */
using System.Diagnostics;
using System.Globalization;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Bench.Flood;

/// <summary>
/// What the transcript and the scrollback add to a flood, measured in process: a line into the bounded transcript
/// and the session log, and the scrollback page's work per frame with a short and a full transcript.
/// </summary>
internal static class TranscriptCost
{
    /// <summary>
    /// At the 5 µs per frame that DiagnosticLogCost keeps to, this many frames take at least about
    /// five seconds.
    /// </summary>
    private const int Lines = 1_000_000;
    private const int Frames = 20_000;

    public static void Print()
    {
        var inv = CultureInfo.InvariantCulture;
        var (appendUs, appendBytes, logBytes, logLines) = Append();
        Console.WriteLine("transcript and scrollback (in process, beside the end-to-end flood, which records its lines the same way):");
        // The total includes the 10,000 warm-up lines, because Append sends those to the session
        // log too.
        Console.WriteLine(string.Create(inv, $"  a line into the {Transcript.DefaultCapacity:N0}-line transcript and the session log: {appendUs:F2} µs, {appendBytes:F0} bytes allocated per line on the loop's thread; session log {logBytes / 1024.0 / 1024.0:F1} MB holding {logLines:N0} of the {Lines + 10_000:N0} lines  (method: {Lines:N0} markup lines of ~40 characters, Stopwatch and GC.GetAllocatedBytesForCurrentThread around the adds, the writer thread's flush awaited after)"));
        var (writerCpu, logKept, logDropped) = DiagnosticLogCost();
        Console.WriteLine(string.Create(inv, $"  a received frame into the diagnostic log: its writer thread used {writerCpu:F2} s CPU for {Lines:N0} lines, {logKept:N0} lines in the kept files (rotated at 5 MB), {logDropped:N0} dropped  (method: {Lines:N0} frames of ~60 characters at 200,000 a second, the writer thread's user+system time from /proc after the flush is awaited)"));
        var small = FrameCost(100);
        var full = FrameCost(Transcript.DefaultCapacity);
        // The ratio is the long transcript's time over the short one's: 3.0 µs against 2.0 µs
        // prints 1.50, and a value near 1 means the refresh does not depend on the length.
        Console.WriteLine(string.Create(inv, $"  scrollback page, one frame's refresh of its {ScrollbackTemplate.RowCount} rows: {small:F2} µs with 100 lines, {full:F2} µs with {Transcript.DefaultCapacity:N0} lines (ratio {full / small:F2}; target: the same)  (method: {Frames:N0} alternating line-up / line-down moves, each redrawing every row's text, mean)"));
        var search = SearchCost(Transcript.DefaultCapacity);
        Console.WriteLine(string.Create(inv, $"  search over {Transcript.DefaultCapacity:N0} lines: {search:F2} ms per new query  (method: a query that matches one line in ten, mean of 50)"));
    }

    /// <summary>
    /// Returns means per line for time and allocation, and totals for the log files. Only the
    /// adding is timed; the writing that remains is waited for after the clock stops.
    /// </summary>
    private static (double Us, double Bytes, long LogBytes, long LogLines) Append()
    {
        var folder = Directory.CreateTempSubdirectory("mudclient-transcript-bench-").FullName;
        try
        {
            var transcript = new Transcript(Transcript.DefaultCapacity, TimeProvider.System);
            var logs = new SessionLogs(folder, long.MaxValue, new QuietLog());
            var session = new SessionState();
            session.SetUser("bench", new System.Text.Json.Nodes.JsonObject());
            // Discarded because nothing here calls it: it is constructed to link the transcript to
            // the session logs.
            _ = new SessionRecorder(transcript, session, new MemoryPreferenceStore(), logs);
            // Built beforehand, so that formatting the text is not part of the measured time or
            // allocation.
            var texts = Enumerable.Range(0, 1000).Select(i => $"<color=#ffd700>【系统】</color>第{i}行：店小二在此等候客官。").ToArray();
            // Warms the path up, so that first-call compilation and early growth stay out of the
            // means. Changing this count means changing the 10,000 in Print.
            for (var i = 0; i < 10_000; i++)
            {
                transcript.AddMarkup(TranscriptSource.Log, texts[i % texts.Length]);
            }
            // Counts this thread's allocations only, so what a writer thread allocates is left
            // out.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < Lines; i++)
            {
                transcript.AddMarkup(TranscriptSource.Log, texts[i % texts.Length]);
            }
            watch.Stop();
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            // Must come before the files are measured, since lines may still be waiting to be
            // written.
            logs.DisposeAsync().AsTask().GetAwaiter().GetResult();
            var logBytes = Directory.GetFiles(folder).Sum(f => new FileInfo(f).Length);
            var logLines = Directory.GetFiles(folder).Sum(f => File.ReadLines(f).LongCount());
            return (watch.Elapsed.TotalMicroseconds / Lines, bytes / (double)Lines, logBytes, logLines);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (double CpuSeconds, long Kept, long Dropped) DiagnosticLogCost()
    {
        var folder = Directory.CreateTempSubdirectory("mudclient-log-bench-").FullName;
        try
        {
            var log = new FileLog(Path.Combine(folder, "client.log"), TimeProvider.System);
            var frames = Enumerable.Range(0, 1000).Select(i => $"{{\"type\":\"message\",\"text\":\"第{i}行：店小二在此等候客官。\"}}").ToArray();
            var watch = Stopwatch.StartNew();
            // Holds the rate by a schedule and not by a fixed pause: frame i is followed by a wait
            // until i × 5 µs have passed, so frame 200,000 is due at one second. A caller that
            // falls behind skips the wait until it has caught up.
            for (var i = 0; i < Lines; i++)
            {
                log.Received(frames[i % frames.Length]);
                // A flood of 200,000 frames a second, the caller spinning between them.
                while (watch.Elapsed.TotalMicroseconds < i * 5.0)
                {
                    // Spins because 5 µs is far shorter than a sleeping thread can be relied on to
                    // wake after. The spinning costs this thread's CPU time, not the writer's.
                    Thread.SpinWait(10);
                }
            }
            // Waits for the queued frames, so that the writer's CPU time covers them.
            log.FlushAsync().GetAwaiter().GetResult();
            // Read before the log is disposed: a thread's /proc entry disappears when the thread
            // ends, and the result would then be NaN.
            var cpu = WriterThreadCpu();
            var dropped = log.Dropped;
            log.DisposeAsync().AsTask().GetAwaiter().GetResult();
            var kept = Directory.GetFiles(folder).Sum(f => File.ReadLines(f).LongCount());
            return (cpu, kept, dropped);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>User and system seconds of this process's diagnostic log writer thread (Linux), NaN elsewhere.</summary>
    private static double WriterThreadCpu()
    {
        // Without /proc the list is empty and the method falls through to NaN.
        foreach (var task in Directory.Exists("/proc/self/task") ? Directory.GetDirectories("/proc/self/task") : [])
        {
            // Linux keeps 15 characters of a thread name, and this prefix has 14, so it survives
            // the cut. The first thread that matches is used.
            if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("diagnostic log", StringComparison.Ordinal))
            {
                continue;
            }
            var stat = File.ReadAllText(Path.Combine(task, "stat"));
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // Fields 14 and 15 of the stat line (12 and 13 after the name), in clock ticks of 1/100 s.
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / 100.0;
        }
        return double.NaN;
    }

    private static Scrollback Page(int lines)
    {
        var transcript = new Transcript(Transcript.DefaultCapacity, TimeProvider.System);
        for (var i = 0; i < lines; i++)
        {
            // One line in ten holds the text SearchCost looks for, so 100 lines give 10 matches;
            // the other lines contain neither of its queries.
            transcript.AddMarkup(TranscriptSource.Log, i % 10 == 0 ? $"第{i}行 店小二" : $"<color=#80e080>第{i}行</color> 客官");
        }
        // The page's controls are created directly and belong to no scene, so the timings cover
        // the page's own work and no drawing.
        return new Scrollback(transcript)
        {
            Rows = [.. Enumerable.Range(0, ScrollbackTemplate.RowCount).Select(_ => new Label("line"))],
            Position = new Label("position"),
            SearchBar = new Panel("search", PanelLayout.Horizontal),
            SearchInput = new TextInput("searchInput"),
            MatchCount = new Label("count"),
        };
    }

    private static double FrameCost(int lines)
    {
        var page = Page(lines);
        // Moves off the oldest line before timing, so that the alternating steps below have room
        // in both directions. They cancel in pairs, which keeps the page in the same place for
        // both transcript lengths.
        page.OnKey(PageKey.Oldest);
        page.OnKey(PageKey.LineDown);
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            page.OnKey(i % 2 == 0 ? PageKey.LineDown : PageKey.LineUp);
        }
        return watch.Elapsed.TotalMicroseconds / Frames;
    }

    private static double SearchCost(int lines)
    {
        var page = Page(lines);
        var watch = new Stopwatch();
        for (var i = 0; i < 50; i++)
        {
            // Alternates two queries so that no search repeats the one before it. The shorter is
            // the beginning of the longer and both match the same lines, so the rounds are
            // comparable. The text is set while the watch is stopped; only Go is timed.
            page.SearchInput.Text = i % 2 == 0 ? "店小二" : "店小";
            watch.Start();
            page.Go(1);
            watch.Stop();
        }
        // The divisor must equal the loop's count for this to be the mean.
        return watch.Elapsed.TotalMilliseconds / 50;
    }
}
