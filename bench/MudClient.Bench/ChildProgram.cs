using System.Diagnostics;
using System.Globalization;

namespace MudClient.Bench;

/// <summary>
/// One program the footprint benchmark starts: a floor program or the client, from the build output (run by
/// dotnet) or from a published folder (run directly). Each start gets folders of its own for its data and log;
/// the user cache folder is shared, as on a player's machine.
/// </summary>
internal sealed class ChildProgram(string name, string file, string[] arguments, bool isClient, string cacheFolder)
{
    private const string StartupMarker = "first frame presented ";

    public string Name { get; } = name;

    /// <summary>The client reports its first frame in its log; a floor program on its output.</summary>
    public bool IsClient { get; } = isClient;

    /// <summary>Milliseconds from the process's start to its first frame on the screen, as the program reports it.</summary>
    public double StartOnce()
    {
        using var run = Start();
        return run.WaitForFirstFrame();
    }

    public Run Start() => new(this);

    private ProcessStartInfo StartInfo(string home)
    {
        var dll = file.EndsWith(".dll", StringComparison.Ordinal);
        var start = new ProcessStartInfo(dll ? "dotnet" : file) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (dll)
        {
            start.ArgumentList.Add(file);
        }
        foreach (var arg in arguments)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var folder in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" })
        {
            start.Environment[folder] = Path.Combine(home, folder);
        }
        start.Environment["XDG_CACHE_HOME"] = cacheFolder;
        return start;
    }

    /// <summary>A running start of the program; disposing it ends the process and removes its folders.</summary>
    public sealed class Run : IDisposable
    {
        private readonly ChildProgram program;
        private readonly string home = Directory.CreateTempSubdirectory("mudclient-bench-").FullName;
        private readonly Process process;
        private readonly TaskCompletionSource<double> presented = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public Run(ChildProgram program)
        {
            this.program = program;
            process = Process.Start(program.StartInfo(home)) ?? throw new InvalidOperationException($"{program.Name} did not start.");
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is { } line && line.StartsWith("presented ", StringComparison.Ordinal))
                {
                    presented.TrySetResult(double.Parse(line["presented ".Length..], CultureInfo.InvariantCulture));
                }
            };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public int Id => process.Id;

        /// <summary>Waits for the first presented frame: a floor program says so on its output, the client in its log.</summary>
        public double WaitForFirstFrame()
        {
            var log = Path.Combine(home, "XDG_STATE_HOME", "mudclient", "client.log");
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(60))
            {
                if (presented.Task.IsCompleted)
                {
                    return presented.Task.Result;
                }
                if (program.IsClient && ReadMarker(log) is { } ms)
                {
                    return ms;
                }
                if (process.HasExited)
                {
                    throw new InvalidOperationException($"{program.Name} exited ({process.ExitCode}) before its first frame.");
                }
                Thread.Sleep(10);
            }
            throw new TimeoutException($"{program.Name} drew no frame within a minute.");
        }

        /// <summary>
        /// The process's CPU time so far in milliseconds, user and system, threads that ended included (/proc's
        /// counts, in hundredths of a second).
        /// </summary>
        public double CpuMilliseconds()
        {
            var stat = File.ReadAllText($"/proc/{process.Id}/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            // After the name: state is field 3 of the whole line, utime 14 and stime 15.
            var ticks = long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
            return ticks * 10.0;
        }

        /// <summary>CPU used over <paramref name="window"/> of wall time, in percent of one core.</summary>
        public double IdleCpu(TimeSpan window)
        {
            var before = CpuMilliseconds();
            var wall = Stopwatch.StartNew();
            Thread.Sleep(window);
            return 100 * (CpuMilliseconds() - before) / wall.Elapsed.TotalMilliseconds;
        }

        public double RssMegabytes() => Soak.Rss(process.Id) / 1024.0;

        public void Dispose()
        {
            if (!process.HasExited)
            {
                process.Kill();
            }
            process.WaitForExit();
            process.Dispose();
            Directory.Delete(home, recursive: true);
        }

        private static double? ReadMarker(string log)
        {
            if (!File.Exists(log))
            {
                return null;
            }
            string text;
            try
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                text = new StreamReader(stream).ReadToEnd();
            }
            catch (IOException)
            {
                return null;
            }
            var at = text.IndexOf(StartupMarker, StringComparison.Ordinal);
            if (at < 0)
            {
                return null;
            }
            var digits = text[(at + StartupMarker.Length)..].TakeWhile(char.IsAsciiDigit).ToArray();
            return digits.Length > 0 ? double.Parse(digits, CultureInfo.InvariantCulture) : null;
        }
    }
}
