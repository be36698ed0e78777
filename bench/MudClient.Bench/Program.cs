/*
 * Chooses a benchmark by its command-line arguments. The patterns are tested in order and the
 * first match returns an exit code; arguments that match none fall through to the full run, which
 * needs a display and ends with the flood. Some modes are the child side of a benchmark: the
 * parent starts a process with the mode's name and reads its output, so name, argument count and
 * output format must agree on both sides. The Print functions at the end turn measured figures
 * into report lines.
 */
using System.Globalization;
using MudClient.Bench;

// Desktop benchmarks; they need an X display: xvfb-run -a dotnet run -c Release --project bench/MudClient.Bench
// `dispatch` alone runs only the headless dispatch figures, `video` only the guide video page's open/close cycles,
// `reconnect` only the reconnect time, `flood` only the end-to-end flood (a child process `flood-client` runs the
// client's window and another, `bare-reader`, the transport's ceiling, after the transcript and scrollback figures,
// which `transcript` runs alone), `footprint` only memory, start-up and idle CPU of the client beside the floor
// programs (build output, then published), `soak [ROUNDS]` only memory over compressed play.
if (args is ["frame-time", var kind])
{
    return FrameTime.Measure(kind);
}
if (args is ["soak-child", var soakRounds])
{
    return Soak.Run(int.Parse(soakRounds, CultureInfo.InvariantCulture));
}
if (args is ["play-fill", var fill])
{
    return PlayFill.Measure(fill);
}
// These two modes share one display check; the child modes above are matched first and start
// without it. Exit code 2 means no display.
if (args is ["footprint"] || args is ["soak", ..])
{
    if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
    {
        Console.Error.WriteLine("No DISPLAY: run the benchmarks under an X display, e.g. xvfb-run -a dotnet run -c Release --project bench/MudClient.Bench");
        return 2;
    }
    if (args is ["footprint"])
    {
        Footprint.Print();
    }
    else
    {
        PrintSoak(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : Soak.DefaultRounds);
    }
    return 0;
}
if (args is ["flood-client", var wsJeecg, var http])
{
    return MudClient.Bench.Flood.FloodClient.Run(wsJeecg, http);
}
if (args is ["bare-reader", var bareJeecg])
{
    return await MudClient.Bench.Flood.BareReader.RunAsync(bareJeecg);
}
if (args is ["transcript"])
{
    MudClient.Bench.Flood.TranscriptCost.Print();
    return 0;
}
if (args is ["flood"])
{
    return await MudClient.Bench.Flood.FloodBench.RunAsync();
}
if (args is ["reconnect"])
{
    await PrintReconnect();
    return 0;
}
if (args is ["dispatch"])
{
    PrintDispatch();
    return 0;
}
if (args is ["video", ..])
{
    PrintVideo(args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100);
    return 0;
}
// Reached only when no mode above has matched. The check comes before the first figure, so a run
// without a display stops at once and not halfway.
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No DISPLAY: run the benchmarks under an X display, e.g. xvfb-run -a dotnet run -c Release --project bench/MudClient.Bench");
    return 2;
}

PrintDispatch();
PrintVideo(100);
await PrintReconnect();

// The message gives the 4 s and 10 s as fixed text, so it must follow a change of this argument or
// of the settling time in IdleCpu.
var idle = IdleCpu.Measure(TimeSpan.FromSeconds(10));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"idle CPU of the gallery window: {idle:F2} % of one core  (method: child process `MudClient.Desktop --gallery`, left 4 s to settle, then its process CPU time over 10 s of wall time ÷ 10 s)"));

var empty = FrameTime.InChild("empty");
var gallery = FrameTime.InChild("gallery");
var home = FrameTime.InChild("home");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, empty scene:   {empty:F2} ms  (method: {FrameTime.Method})"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, gallery scene: {gallery:F2} ms  (same method; ratio {gallery / empty:F1}x the empty frame)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, home screen with a full log ({FrameTime.FullLog} entries) and a full chat ({FrameTime.FullChat} entries): {home:F2} ms  " +
    $"(same method, on {FrameTime.HomeMethod}; ratio {home / gallery:F1}x the gallery frame, {home / empty:F1}x the empty frame)"));
var longText = FrameTime.InChild("long-text");
var npcs = FrameTime.InChild("npcs");
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, a 1 MB text on screen: {longText:F2} ms (target ≤ 8 ms)  (same method, on {FrameTime.LongTextMethod})"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"frame time, 10,000 NPCs: {npcs:F2} ms  (same method, on {FrameTime.NpcsMethod})"));
// Publishes the client on the way; a failed publish throws and ends the run before the soak and
// the flood.
Footprint.Print();
PrintSoak(Soak.DefaultRounds);
// The full run's exit code is the flood's; the figures before it do not change it.
return await MudClient.Bench.Flood.FloodBench.RunAsync();

static async Task PrintReconnect()
{
    var r = await ReconnectTime.MeasureAsync(20);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"reconnect, connection lost -> play screen filled again: median {r.TotalMedian:F0} ms, worst {r.TotalWorst:F0} ms over {r.Rounds} drops; " +
        $"of it, from the attempt to the filled screen: median {r.WorkMedian:F1} ms, worst {r.WorkWorst:F1} ms  (method: {ReconnectTime.Method})"));
}

// Runs the soak in a fresh process, so that memory used by earlier benchmarks does not count, and
// prints a row for each checkpoint as it arrives.
static void PrintSoak(int rounds)
{
    var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
    start.ArgumentList.Add(typeof(Soak).Assembly.Location);
    start.ArgumentList.Add("soak-child");
    start.ArgumentList.Add(rounds.ToString(CultureInfo.InvariantCulture));
    using var child = System.Diagnostics.Process.Start(start) ?? throw new InvalidOperationException("The soak child did not start.");
    // Read in the background so that a long error stream cannot fill its pipe and stall the child
    // while the loop below waits on standard output.
    var errors = child.StandardError.ReadToEndAsync();
    Console.WriteLine($"soak, {rounds:N0} rounds  (method: {Soak.Method})");
    Console.WriteLine("  after round   managed MB   RSS MB   popups   log cleared   seconds");
    var points = new List<(double Managed, double Rss)>();
    while (child.StandardOutput.ReadLine() is { } line)
    {
        var f = line.Split(' ');
        // A checkpoint is the word and six fields, split at single spaces: round, managed MB, RSS
        // MB, popups, log clears, seconds. Any other line is skipped, so a field added to the
        // child's output must be added to this pattern as well.
        if (f is not ["checkpoint", _, _, _, _, _, _])
        {
            continue;
        }
        points.Add((double.Parse(f[2], CultureInfo.InvariantCulture), double.Parse(f[3], CultureInfo.InvariantCulture)));
        Console.WriteLine($"  {f[1],11}   {f[2],10}   {f[3],6}   {f[4],6}   {f[5],11}   {f[6],7}");
    }
    child.WaitForExit();
    // One checkpoint is not enough, since the comparison needs a first and a last.
    if (child.ExitCode != 0 || points.Count < 2)
    {
        Console.WriteLine($"  the soak failed (exit {child.ExitCode}): {errors.Result}");
        return;
    }
    // The first checkpoint stands for the state after warm-up. Only the last one is held against
    // it: from 120.0 MB, an end at 128.4 MB meets the target even if the peak between them was
    // 135.0.
    var (warmManaged, warmRss) = points[0];
    var (endManaged, endRss) = points[^1];
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  after warm-up -> end: managed {warmManaged:F1} -> {endManaged:F1} MB, RSS {warmRss:F1} -> {endRss:F1} MB, highest RSS after warm-up {points.Max(p => p.Rss):F1} MB"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  target: RSS after the soak ≤ RSS after warm-up + 10 MB: {endRss:F1} ≤ {warmRss:F1} + 10  {(endRss <= warmRss + 10 ? "met" : "NOT met")}"));
}

static void PrintVideo(int cycles)
{
    var v = VideoCycles.Measure(cycles);
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"guide video page opened and closed {v.Cycles} times: RSS {v.RssBefore / 1048576.0:F1} -> {v.RssAfter / 1048576.0:F1} MB, managed heap " +
        $"{v.HeapBefore / 1048576.0:F1} -> {v.HeapAfter / 1048576.0:F1} MB, {v.ChildProcesses} child processes left, {v.MillisecondsPerCycle:F0} ms a cycle, longest loop tick {v.LongestTickMs:F1} ms  (method: {VideoCycles.Method})"));
}

static void PrintDispatch()
{
    var d = Dispatch.Measure();
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"dispatch, message mix into the home screen: {d.MessagesPerSecond:N0} messages/s ({d.Whole:F1} µs each), {d.Ratio:F1}x the parse alone (target ≤ 2x)  (method: {Dispatch.Method})"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  on the loop, each frame already read by the connection's read-ahead thread (MessageRouter.ReadFrame, timed apart): {d.OnLoop:F2} µs each ({d.OnLoop / d.Parse:F1}x the parse alone), loop ticks included"));
    // Times are microseconds per message, so 1e6 divided by them gives messages a second: 4 µs is
    // 250,000.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  parse alone, JsonDocument.Parse (then disposed):  {1e6 / d.Parse:N0} messages/s ({d.Parse:F2} µs each)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  Json.ParseObject, whole tree built eagerly:       {d.ParseObject:F2} µs each ({d.ParseObject / d.Parse:F1}x the parse alone)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  MessageRouter.Route, ParseObject + the dispatch row: {d.Route:F2} µs each ({d.Route / d.Parse:F1}x)"));
    // Not timed itself but left over, so it carries the error of all three timings: with 20 µs for
    // the whole, 8 for the route and 2 for the ticks, the handlers get 10, which is 2.5x a parse
    // of 4 µs.
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  handlers into the scene (whole − route − ticks):  {d.Whole - d.Route - d.Ticks:F2} µs each ({(d.Whole - d.Route - d.Ticks) / d.Parse:F1}x)"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"  loop ticks, one per {Dispatch.MessagesPerFrame} messages:              {d.Ticks:F2} µs per message ({d.Ticks / d.Parse:F1}x)"));
}
