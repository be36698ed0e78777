using MudClient.Platform;

namespace MudClient.Desktop.StandIns;

/// <summary>Stand-in for the diagnostic log until the real one is wired in: lines go to standard error.</summary>
internal sealed class StandInConsoleLog : IDiagnosticLog
{
    public void Info(string line) => Console.Error.WriteLine($"info: {line}");

    public void Warn(string line) => Console.Error.WriteLine($"warn: {line}");

    public void Error(string line) => Console.Error.WriteLine($"error: {line}");
}
