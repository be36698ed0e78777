using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Where start-up spends its time: with MUDCLIENT_STARTUP_TIMELINE=1 in the environment, each step is noted with
/// the milliseconds since the process started, and the list is written to standard error once the first frame is
/// on the screen. Otherwise it notes nothing.
/// </summary>
internal static class StartupTimeline
{
    private static readonly bool Enabled = Environment.GetEnvironmentVariable("MUDCLIENT_STARTUP_TIMELINE") == "1";
    private static readonly Stopwatch Since = Stopwatch.StartNew();
    private static readonly double StartedAt = Enabled ? ProcessUptime.Milliseconds() : 0;
    private static readonly List<(double At, string Step)> Steps = [];

    /// <summary>Notes that <paramref name="step"/> has just finished (any thread).</summary>
    public static void Mark(string step)
    {
        if (!Enabled)
        {
            return;
        }
        var at = StartedAt + Since.Elapsed.TotalMilliseconds;
        lock (Steps)
        {
            Steps.Add((at, $"{step} [thread {Environment.CurrentManagedThreadId}]"));
        }
    }

    /// <summary>Writes the steps noted so far to standard error.</summary>
    public static void Print()
    {
        if (!Enabled)
        {
            return;
        }
        var text = new StringBuilder("start-up timeline (ms since the process started):\n");
        lock (Steps)
        {
            foreach (var (at, step) in Steps)
            {
                text.Append(CultureInfo.InvariantCulture, $"  {at,7:F1}  {step}\n");
            }
        }
        Console.Error.Write(text.ToString());
    }
}
