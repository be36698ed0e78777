using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>Diagnostic lines on standard error: the gallery's log, and the client's before its log file is open.</summary>
internal sealed class ConsoleLog : IDiagnosticLog
{
    public void Info(string line) => Console.Error.WriteLine($"info: {line}");

    public void Warn(string line) => Console.Error.WriteLine($"warn: {line}");

    public void Error(string line) => Console.Error.WriteLine($"error: {line}");
}
