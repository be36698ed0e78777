using System.Diagnostics;

namespace MudClient.Desktop.Hosting;

/// <summary>How long this process has been running, counted from its start as the system recorded it.</summary>
internal static class ProcessUptime
{
    public static double Milliseconds()
    {
        using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // the process's start is a wall-clock time, so it is compared with the wall clock
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
    }
}
