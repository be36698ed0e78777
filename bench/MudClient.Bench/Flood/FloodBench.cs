/*
 * Measures a client under floods of lines from a gateway in this process, against a bare reader on
 * the same gateway. RunAsync starts both programs as child processes, steers the client by command
 * lines on its input, and waits with Expect for the answers that a background task passes on from
 * its output. For each flood it first takes the bare reader's rate, then has the client measure
 * itself while the gateway sends, and Report joins the client's "stats" line with the lags and
 * arrivals noted on the gateway's connection. The commands must keep their order, since each
 * answer is matched to the latest request only by its opening word.
 */
using System.Diagnostics;
using System.Globalization;
using System.Threading.Channels;

namespace MudClient.Bench.Flood;

/// <summary>
/// What a player feels under a flood, end to end: the flood gateway in this process, the client in a child
/// process with its real window, logged in through its window to the play screen, then floods of 10k, 100k and
/// 1M lines (and 1M again); beside each, the same gateway read by a bare reader.
/// </summary>
internal static class FloodBench
{
    /// <summary>
    /// FLOOD_SIZES replaces the default floods with a comma-separated list: "5000,20000" gives two
    /// floods of 5,000 and 20,000 lines. Unset or empty keeps the defaults, and an entry that is no
    /// integer makes int.Parse throw while the type is initialised. Two equal neighbours, like the
    /// last two defaults, share one measurement of the bare reader.
    /// </summary>
    private static readonly int[] Sizes = Environment.GetEnvironmentVariable("FLOOD_SIZES") is { Length: > 0 } sizes
        ? [.. sizes.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture))]
        : [10_000, 100_000, 1_000_000, 1_000_000];

    /// <summary>
    /// Rest between a flood's report and the second RSS reading; the printed text derives its
    /// seconds from this value, so 4000 shows as "4 s".
    /// </summary>
    private const int SettleMilliseconds = 4000;

    public static async Task<int> RunAsync()
    {
        TranscriptCost.Print();
        await using var gateway = await FloodGateway.StartAsync();
        // All three streams are redirected: commands go in on standard input, answers and click
        // times come back on standard output, and standard error is kept for the failure message.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(typeof(FloodBench).Assembly.Location);
        start.ArgumentList.Add("flood-client");
        start.ArgumentList.Add(gateway.WsJeecg);
        start.ArgumentList.Add(gateway.Http);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The flood client did not start.");
        using var bareReader = Process.Start(BareReader.StartInfo(gateway.WsJeecg)) ?? throw new InvalidOperationException("The bare reader did not start.");
        // Unbounded, so the task below never has to wait for a consumer and keeps draining the
        // client's output even while nobody is in Expect.
        var lines = Channel.CreateUnbounded<string>();
        // Stopwatch timestamps taken in the client's process and later subtracted from the
        // gateway's own, which needs both processes to read the same machine-wide clock. The
        // background task adds while RunAsync clears and Report copies, so each access locks the
        // list.
        var clickTimes = new List<long>();
        _ = Task.Run(async () =>
        {
            while (await child.StandardOutput.ReadLineAsync() is { } line)
            {
                // Click lines are kept apart from the answers: "click 123456" adds 123456 to the
                // list, the six skipped characters being the word and its space.
                if (line.StartsWith("click ", StringComparison.Ordinal))
                {
                    lock (clickTimes)
                    {
                        clickTimes.Add(long.Parse(line.AsSpan(6), CultureInfo.InvariantCulture));
                    }
                }
                else
                {
                    lines.Writer.TryWrite(line);
                }
            }
            // Once the client's output ends, completing the channel makes a waiting Expect fail at
            // once with ChannelClosedException rather than sit out its timeout.
            lines.Writer.TryComplete();
        });
        // Read from the start, because a redirected stream that nobody drains can fill its pipe
        // and block the client; the text is awaited only on failure.
        var errors = child.StandardError.ReadToEndAsync();
        try
        {
            await Expect(lines, "ready", TimeSpan.FromSeconds(60));
            var play = await gateway.Play.WaitAsync(TimeSpan.FromSeconds(10));
            Console.WriteLine("flood, end to end: the client logged in through its window (clicks and typing pushed into the window's event queue) and shows the play screen");
            await Task.Delay(2000);
            await child.StandardInput.WriteLineAsync("idle");
            var idle = await Expect(lines, "idle", TimeSpan.FromSeconds(10));
            // The baseline for every later "over idle" figure; it is taken once, before any flood,
            // and not renewed between floods.
            var idleKb = Field(idle, "rssKb");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  idle: anonymous {Field(idle, "anonKb") / 1024.0:F1} MB, file-backed {Field(idle, "fileKb") / 1024.0:F1} MB, GC committed {Field(idle, "committedKb") / 1024.0:F1} MB  (method: RssAnon, RssFile of /proc/self/status; GC.GetGCMemoryInfo)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  idle RSS on the play screen: {idleKb / 1024.0:F1} MB  (method: VmRSS of the client process 2 s after the play screen appeared)"));
            Console.WriteLine("  method for every row: " + FloodLines.Method + "; each send awaited (TCP backpressure), a probe {\"code\":\"014\"} every 10,000 lines; " +
                              "lines/s = lines ÷ (first line sent → the echo of a final probe sent after the last line)");
            for (var i = 0; i < Sizes.Length; i++)
            {
                var size = Sizes[i];
                // A flood repeated at once is compared with the ceiling measured for the first one.
                var bare = i > 0 && Sizes[i - 1] == size ? lastBare : await BareAsync(bareReader, gateway, size);
                // The client must confirm with "measuring" before the lists are cleared and the
                // flood begins, so that its counters cover the whole flood and the lists hold
                // nothing from the one before.
                await child.StandardInput.WriteLineAsync("measure-start");
                await Expect(lines, "measuring", TimeSpan.FromSeconds(10));
                play.ProbeLags.Clear();
                play.EnterLatencies.Clear();
                play.ClickArrivals.Clear();
                lock (clickTimes)
                {
                    clickTimes.Clear();
                }
                var seconds = await play.FloodAsync(size);
                await child.StandardInput.WriteLineAsync("flood-over");
                // Lets the inputs injected last arrive before the injection stops.
                await Task.Delay(400);
                await child.StandardInput.WriteLineAsync("measure-end");
                var stats = await Expect(lines, "stats", TimeSpan.FromSeconds(10));
                // The injection stops at the stats; what it injected just before is given time to arrive.
                await Task.Delay(300);
                Report(size, seconds, bare, stats, idleKb, play, clickTimes);
                // The client gives back what a flood left committed once it has been quiet a while.
                await Task.Delay(SettleMilliseconds);
                await child.StandardInput.WriteLineAsync("idle");
                var settled = Field(await Expect(lines, "idle", TimeSpan.FromSeconds(10)), "rssKb");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"    RSS {SettleMilliseconds / 1000.0:F0} s after the flood: {settled / 1024.0:F1} MB, {(settled - idleKb) / 1024.0:+0.0;-0.0} MB over idle (target ≤ +20 MB)  (method: VmRSS of the client once the flood is over and the window has rested {SettleMilliseconds / 1000.0:F0} s)"));
            }
            // A client that takes longer than 20 seconds to leave raises TimeoutException, so the
            // run ends with 1 although every report has been printed.
            await child.StandardInput.WriteLineAsync("quit");
            await child.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(20));
            return 0;
        }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException or ChannelClosedException)
        {
            Console.Error.WriteLine($"The flood benchmark stopped: {e.Message}");
            if (!child.HasExited)
            {
                // Killing comes before awaiting the error text: that read completes only when the
                // client's end of the pipe closes.
                child.Kill();
            }
            Console.Error.WriteLine(await errors);
            return 1;
        }
        finally
        {
            // The bare reader gets no quit command and reads until its connection closes, so it is
            // ended here on success and failure alike.
            bareReader.Kill();
        }
    }

    /// <summary>
    /// Rate of the latest bare flood. The first size always goes through BareAsync, so this is set
    /// before RunAsync can reuse it for a repeated size.
    /// </summary>
    private static double lastBare;

    /// <summary>
    /// Null until the first bare flood, then kept for all later ones, so the reader connects only
    /// once.
    /// </summary>
    private static FloodConnection? bareConnection;

    /// <summary>The bare reader's lines a second for a flood of <paramref name="size"/>, on its one connection.</summary>
    private static async Task<double> BareAsync(Process reader, FloodGateway gateway, int size)
    {
        if (bareConnection is null)
        {
            // The reader's first line must be exactly the agreed word; a null from a reader that
            // has already exited fails the same test.
            if (await reader.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(30)) != BareReader.Connected)
            {
                throw new InvalidOperationException("The bare reader did not connect.");
            }
            bareConnection = await gateway.NextBareAsync();
        }
        var seconds = await bareConnection.FloodAsync(size);
        lastBare = size / seconds;
        return lastBare;
    }

    private static void Report(int size, double seconds, double bare, string stats, long idleKb, FloodConnection play, List<long> clickTimes)
    {
        var perSecond = size / seconds;
        // Milliseconds to microseconds per line: 2,000 ms over 100,000 lines is 20 µs.
        var cpuUs = Field(stats, "cpuMs") * 1000.0 / size;
        var rssKb = Field(stats, "rssKb");
        var peakKb = Field(stats, "peakKb");
        var lags = play.ProbeLags.ToArray();
        var enters = play.EnterLatencies.ToArray();
        long[] injected;
        lock (clickTimes)
        {
            injected = [.. clickTimes];
        }
        var arrivals = play.ClickArrivals.ToArray();
        // Pairs the nth arrival with the nth press, which relies on presses arriving in the order
        // sent. Zip stops at the shorter list, so the length of the result counts the pairs, and
        // the client's own "clicks" count supplies the total.
        var clicks = arrivals.Zip(injected, (arrived, sent) => Stopwatch.GetElapsedTime(sent, arrived).TotalMilliseconds).ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv, $"  {size:N0} lines:"));
        Console.WriteLine(string.Create(inv, $"    client: {perSecond:N0} lines/s; bare reader: {bare:N0} lines/s; ratio {perSecond / bare:P0} (target ≥ 80% at 100k and 1M)  (bare: {BareReader.Method})"));
        Console.WriteLine(string.Create(inv, $"    CPU: {cpuUs:F1} µs per line (target ≤ 25 at 1M)  (method: the client process's user+system CPU time over the flood ÷ lines; includes drawing, input and the injected presses)"));
        Console.WriteLine(string.Create(inv, $"    allocated: {Field(stats, "allocated") / (double)size:F0} bytes per line, {Field(stats, "gcs")} collections  (method: GC.GetTotalAllocatedBytes and the gen-0 count of the client process over the flood ÷ lines; drawing included)"));
        Console.WriteLine(string.Create(inv, $"    GC: {Field(stats, "pauseMs")} ms paused over the flood; after it the managed heap holds {Field(stats, "heapKb") / 1024.0:F1} MB, the GC has {Field(stats, "committedKb") / 1024.0:F1} MB committed; resident anonymous {Field(stats, "anonKb") / 1024.0:F1} MB, file-backed {Field(stats, "fileKb") / 1024.0:F1} MB  (method: GC.GetTotalPauseDuration, GC.GetGCMemoryInfo of the client process; RssAnon, RssFile of /proc/self/status)"));
        Console.WriteLine(string.Create(inv, $"    busiest threads (CPU ms over the flood): {Text(stats, "threads")}  (method: /proc/self/task/*/stat of the client, threads of one name summed)"));
        // Four comma-separated values are expected, in the order handling, drawing, presenting,
        // resting.
        var loop = Text(stats, "loop").Split(',');
        Console.WriteLine(string.Create(inv, $"    the window's thread over the flood: handling {loop[0]} ms, drawing {loop[1]} ms, presenting {loop[2]} ms, resting {loop[3]} ms  (method: the window's own time split, wall time from the flood's start to its final probe's echo; handling is input, posted work such as the server's lines, and the tick)"));
        Console.WriteLine(string.Create(inv, $"    RSS: {rssKb / 1024.0:F1} MB after, peak {peakKb / 1024.0:F1} MB, idle {idleKb / 1024.0:F1} MB: {(rssKb - idleKb) / 1024.0:+0.0;-0.0} MB over idle (target ≤ +20 MB)  (method: VmRSS after the flood, VmHWM reset at its start)"));
        Console.WriteLine(string.Create(inv, $"    probe lag: max {Max(lags):F0} ms, median {Median(lags):F0} ms over {lags.Length} probes (target ≤ 100 ms)  (method: gateway's send of a \"014\" probe → its echo back; the probe waits behind every line sent before it, in the client and in both kernels' socket buffers, the gateway's send buffer fixed at {FloodGateway.SendBufferBytes / 1024} KB)"));
        Console.WriteLine(string.Create(inv, $"    Enter in the chat input: {Arrivals(enters, Field(stats, "enters"))} (target: all, ≤ 50 ms)  (method: click on the input, the typed text carrying its moment, Enter down+up, all pushed into the window's event queue at once → the chat line's arrival at the gateway)"));
        Console.WriteLine(string.Create(inv, $"    click on an NPC: {Arrivals(clicks, Field(stats, "clicks"))} (target: all, ≤ 50 ms)  (method: pointer move, button down+up pushed at once → the NPC's command at the gateway)"));
        Console.WriteLine(string.Create(inv, $"    frames: {Field(stats, "frames")} run, {Field(stats, "drawn")} drawn in {seconds:F1} s; longest frame {Field(stats, "longestFrameMs"):F0} ms  (method: the window's frame counters, wall time between ticks until the final probe's echo)"));
    }

    /// <summary>How many of the injected presses arrived and how late; a flood too short for one says so.</summary>
    private static string Arrivals(double[] latencies, long injected) => injected == 0
        ? "none injected (the flood ended before the first)"
        : string.Create(CultureInfo.InvariantCulture, $"{latencies.Length} of {injected} arrived, max {Max(latencies):F0} ms, median {Median(latencies):F0} ms");

    /// <summary>
    /// NaN stands for "no samples", where Enumerable.Max would throw on an empty array; a report
    /// line can then still be printed.
    /// </summary>
    private static double Max(double[] values) => values.Length == 0 ? double.NaN : values.Max();

    /// <summary>
    /// For an even count this takes the upper of the two middle values: 10, 20, 30, 40 gives index
    /// 2, which is 30. Sorting makes a new array and leaves the caller's order alone.
    /// </summary>
    private static double Median(double[] values)
    {
        if (values.Length == 0)
        {
            return double.NaN;
        }
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>
    /// Finds a name=value part among the space-separated ones, so a value must contain no spaces. A
    /// missing name gives an empty string, whereas Field throws.
    /// </summary>
    private static string Text(string line, string name) =>
        line.Split(' ').FirstOrDefault(p => p.StartsWith(name + "=", StringComparison.Ordinal))?[(name.Length + 1)..] ?? string.Empty;

    private static long Field(string line, string name)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
            {
                // Parsed as a double and then cut to a whole number, so "16.7" becomes 16.
                return (long)double.Parse(part.AsSpan(name.Length + 1), CultureInfo.InvariantCulture);
            }
        }
        // RunAsync catches this type, so an answer lacking a figure ends the benchmark with 1.
        throw new InvalidOperationException($"No {name} in \"{line}\".");
    }

    /// <summary>
    /// Returns the next line that starts with the prefix and discards those before it, so an answer
    /// skipped here cannot be awaited later.
    /// </summary>
    private static async Task<string> Expect(Channel<string> lines, string prefix, TimeSpan timeout)
    {
        // One timeout spans the whole wait; skipped lines do not restart it.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            while (true)
            {
                var line = await lines.Reader.ReadAsync(cancel.Token);
                if (line.StartsWith(prefix, StringComparison.Ordinal))
                {
                    return line;
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Cancellation becomes TimeoutException, which RunAsync's filter handles;
            // OperationCanceledException is not among its types.
            throw new TimeoutException($"The flood client did not say \"{prefix}\" within {timeout.TotalSeconds} s.");
        }
    }
}
