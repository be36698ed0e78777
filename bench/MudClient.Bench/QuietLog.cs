using MudClient.Platform;

namespace MudClient.Bench;

/// <summary>A log that keeps the benchmark's output to its figures; errors still reach standard error.</summary>
internal sealed class QuietLog : IDiagnosticLog
{
    public void Info(string line)
    {
    }

    public void Warn(string line)
    {
    }

    public void Error(string line) => Console.Error.WriteLine(line);
}
