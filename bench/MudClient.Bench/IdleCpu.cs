/*
 * Starts the client's gallery as a child process, lets it settle for 4 s, and divides the CPU time
 * it then uses by the wall time that passes. The child is killed even when the measurement throws.
 */
using System.Diagnostics;

namespace MudClient.Bench;

/// <summary>CPU used by an idle gallery window, in percent of one core.</summary>
internal static class IdleCpu
{
    public static double Measure(TimeSpan window)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(MudClient.Desktop.Hosting.DesktopOptions).Assembly.Location);
        start.ArgumentList.Add("--gallery");
        using var child = Process.Start(start) ?? throw new InvalidOperationException("The window did not start.");
        // The empty handlers drain both pipes, so the child cannot block on a full one.
        child.ErrorDataReceived += (_, _) => { };
        child.OutputDataReceived += (_, _) => { };
        child.BeginErrorReadLine();
        child.BeginOutputReadLine();
        try
        {
            Thread.Sleep(TimeSpan.FromSeconds(4));
            child.Refresh();
            var cpuBefore = child.TotalProcessorTime;
            var wall = Stopwatch.StartNew();
            Thread.Sleep(window);
            child.Refresh();
            var cpu = child.TotalProcessorTime - cpuBefore;
            // 0.05 s of CPU over 10 s gives 0.5.
            return 100.0 * cpu.TotalSeconds / wall.Elapsed.TotalSeconds;
        }
        finally
        {
            child.Kill();
            child.WaitForExit();
        }
    }
}
