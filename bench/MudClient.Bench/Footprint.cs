/*
 * Compares the client with two minimal windows in start-up time, memory and idle CPU, and prints
 * each figure and whether its target is met. Print runs Measure twice, first on the build output,
 * then on builds that Publish writes to a temporary folder, with the PlayFill figure between them.
 * Measure times repeated starts in StartUp, keeps one more run open for the resting figures, and
 * lets FocusedIdle repeat the idle reading with the caret in the chat input. The floor's build
 * output must exist already, and the machine needs xdotool and a display.
 */
using System.Diagnostics;
using System.Globalization;
using MudClient.Desktop.Input;
using MudClient.Desktop.Text;

namespace MudClient.Bench;

/// <summary>
/// Memory, start-up and idle cost of the client beside the floor programs of this machine's stack (a bare window;
/// a window with one line of Chinese), all started as child processes in the same run and built the same way:
/// first the build output (run by dotnet, JIT), then the published builds.
/// </summary>
internal static class Footprint
{
    /// <summary>
    /// Method states these three values in words, so a change here needs the same change there. The
    /// median in StartUp is the middle time only while this count is odd.
    /// </summary>
    private const int Starts = 5;
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);
    private static readonly TimeSpan CpuWindow = TimeSpan.FromSeconds(20);

    /// <summary>Where the chat input of the replayed play screen lies in the 540x960 window.</summary>
    private static readonly (int X, int Y) ChatInput = (276, 765);

    public const string Method = "each program started as a child process with fresh data folders (the user cache folder shared): " +
                                 "start-up = the program's own count from its process start to its first presented frame, median of 5 " +
                                 "after one warm-up start; RSS = VmRSS 5 s after the first frame; idle CPU = the process's CPU time " +
                                 "(/proc stat, 10 ms steps) over the next 20 s of wall time";

    public static void Print()
    {
        var root = RepositoryRoot();
        // The output folder ends in configuration and framework, as in bin/Release/net10.0, so its
        // parent names the configuration. The floor program is looked up under the same one, which
        // keeps both sides built alike.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent!.Name;
        var built = (
            Client: typeof(MudClient.Desktop.Hosting.DesktopOptions).Assembly.Location,
            Floor: Path.Combine(root, "bench", "MudClient.Floor", "bin", configuration, "net10.0", "MudClient.Floor.dll"));
        Measure($"dotnet build -c {configuration} (JIT)", built.Client, built.Floor, root);
        // The fill time comes from a child of this benchmark, not from the client program, so it
        // is taken once and not repeated for the published build.
        var fill = PlayFill.InChild(Path.Combine(root, "tests", "MudClient.Tests", "Fixtures", "home-screen.jsonl"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  play screen filled {fill:F0} ms after the gateway's frames arrive  (method: {PlayFill.Method})"));
        Target($"play screen filled ≤ 300 ms after the gateway answers: {fill:F0}", fill <= 300);

        var published = Directory.CreateTempSubdirectory("mudclient-published-").FullName;
        try
        {
            Publish(Path.Combine(root, "src", "MudClient.Desktop"), Path.Combine(published, "client"));
            Publish(Path.Combine(root, "bench", "MudClient.Floor"), Path.Combine(published, "floor"));
            Measure("dotnet publish -c Release (ReadyToRun)", Path.Combine(published, "client", "MudClient.Desktop"),
                Path.Combine(published, "floor", "MudClient.Floor"), root, publishedBuild: true);
        }
        finally
        {
            Directory.Delete(published, recursive: true);
        }
    }

    private static void Measure(string build, string client, string floor, string root, bool publishedBuild = false)
    {
        // The four programs of one build share this cache folder and the next build gets a new
        // one, so neither profits from files the other left there.
        var cache = Directory.CreateTempSubdirectory("mudclient-cache-").FullName;
        try
        {
            var fixture = Path.Combine(root, "tests", "MudClient.Tests", "Fixtures", "home-screen.jsonl");
            var bare = new ChildProgram("floor: bare window", floor, ["bare"], false, cache);
            var text = new ChildProgram("floor: one line of Chinese", floor, ["text", ChineseFace()], false, cache);
            var login = new ChildProgram("client: login screen, embedded demo world", client, [], true, cache);
            var play = new ChildProgram("client: play screen (recorded frames, no servers)", client, ["--replay", fixture], true, cache);

            Console.WriteLine($"footprint, {build}  (method: {Method})");
            var rows = new Dictionary<string, (double Startup, double Rss, double Cpu)>();
            foreach (var program in new[] { bare, text, login, play })
            {
                var startup = StartUp(program);
                // The run is disposed at the end of each pass, before the next program starts. RSS
                // is read before the long CPU window so that it falls 5 s after the first frame,
                // as Method says.
                using var run = program.Start();
                run.WaitForFirstFrame();
                Thread.Sleep(Settle);
                var rss = run.RssMegabytes();
                var cpu = run.IdleCpu(CpuWindow);
                rows[program.Name] = (startup, rss, cpu);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {program.Name,-52} start-up {startup,6:F0} ms   RSS {rss,6:F1} MB   idle CPU {cpu,5:F2} %"));
            }
            var (blinking, focused) = FocusedIdle(play);

            var floorText = rows[text.Name];
            var playRow = rows[play.Name];
            var loginRow = rows[login.Name];
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {"client: play screen, chat input focused",-52} CPU while the caret blinks {blinking:F2} %, idle once it stops {focused:F2} %"));
            Console.WriteLine("  targets:");
            // The floor here is the window with a line of Chinese, not the bare one, so both sides
            // carry the cost of text. With a floor of 60.0 MB, a play screen of 98.5 MB meets the
            // target and one of 100.1 MB does not.
            Target($"RSS idle on the play screen ≤ floor + 40 MB: {playRow.Rss:F1} ≤ {floorText.Rss:F1} + 40", playRow.Rss <= floorText.Rss + 40);
            Target($"start-up to the first drawn login frame ≤ floor + 100 ms: {loginRow.Startup:F0} ≤ {floorText.Startup:F0} + 100",
                loginRow.Startup <= floorText.Startup + 100);
            if (publishedBuild)
            {
                Target($"published build's start-up ≤ 350 ms: {loginRow.Startup:F0}", loginRow.Startup <= 350);
            }
            Target($"idle CPU with a focused input ≤ 0.4 % of one core: {focused:F2}", focused <= 0.4);
        }
        finally
        {
            Directory.Delete(cache, recursive: true);
        }
    }

    /// <summary>
    /// Only prints the verdict: a missed target neither throws nor stops the later measurements.
    /// Both words take seven characters, so the texts line up.
    /// </summary>
    private static void Target(string what, bool met) => Console.WriteLine($"    {(met ? "met    " : "NOT met")}  {what}");

    private static double StartUp(ChildProgram program)
    {
        program.StartOnce(); // warm-up: file cache, fontconfig's answers, the demo world's database
        // Sorts the five times and takes index 5 / 2 = 2, so 210, 190, 400, 200 and 205 ms give
        // 205, and a single slow start does not shift the result.
        var times = Enumerable.Range(0, Starts).Select(_ => program.StartOnce()).Order().ToList();
        return times[times.Count / 2];
    }

    /// <summary>Clicks into the chat input of the play screen, then reads the CPU while the caret blinks and after it stops.</summary>
    private static (double Blinking, double Focused) FocusedIdle(ChildProgram play)
    {
        using var run = play.Start();
        run.WaitForFirstFrame();
        Thread.Sleep(Settle);
        // The search waits until the process has a visible window; if it lists several ids, one
        // per line, the first is used.
        var window = Xdotool("search", "--sync", "--onlyvisible", "--pid", run.Id.ToString(CultureInfo.InvariantCulture)).Split('\n')[0];
        var (x, y) = ChatInput;
        Xdotool("mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1");
        Thread.Sleep(100);
        Xdotool("mouseup", "1");
        // This reading ends about a second before the blinking stops, and the pause below carries
        // past that moment: if the limit were 10 s, this would cover 9 s and the next reading
        // would start at about 11 s.
        var blinking = run.IdleCpu(TimeSpan.FromSeconds(CaretBlink.StopAfterSeconds - 1));
        Thread.Sleep(TimeSpan.FromSeconds(2));
        return (blinking, run.IdleCpu(CpuWindow));
    }

    private static string Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool did not start.");
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    private static void Publish(string project, string output)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { "publish", project, "-c", "Release", "-o", output, "--nologo" })
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException("dotnet publish did not start.");
        // Standard error is drained in the background while standard output is read here; read one
        // after the other, a full pipe on the unread side could block dotnet and hang both
        // processes.
        var errors = process.StandardError.ReadToEndAsync();
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException($"dotnet publish {project} failed: {log}{errors.Result}");
        }
    }

    /// <summary>The Chinese face the client would use, as "file#face".</summary>
    private static string ChineseFace()
    {
        using var chains = new FontLocator().Locate(string.Empty);
        var face = chains.Regular.First(f => FontFileReader.Has(f, FontFileReader.ChineseProbe));
        return $"{face.Path}#{face.Index}";
    }

    private static string RepositoryRoot()
    {
        // Climbs from the output folder; Parent is null above the file system's root, which ends
        // the loop and leads to the throw.
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "MudClient.slnx")))
            {
                return folder.FullName;
            }
        }
        throw new InvalidOperationException("The benchmark runs from inside the repository (MudClient.slnx not found above it).");
    }
}
