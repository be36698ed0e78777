using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>Logs faults of the window's frame; a fault that repeats every frame is logged once, then counted.</summary>
internal sealed class FaultLog(IDiagnosticLog log)
{
    private string? last;
    private int repeats;

    public int Count { get; private set; }

    public void Report(string where, Exception e)
    {
        Count++;
        var line = $"Desktop: fault in {where}: {e.GetType().Name}: {e.Message}";
        if (line == last)
        {
            repeats++;
            if (repeats % 600 == 0)
            {
                log.Error($"{line} (repeated {repeats} times)");
            }
            return;
        }
        last = line;
        repeats = 0;
        log.Error(line);
    }
}
