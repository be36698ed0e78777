using MudClient.Platform;

namespace MudClient.Tests.Fakes;

/// <summary>Keeps every line; decoder threads write too, so adding is locked.</summary>
public sealed class RecordingLog : IDiagnosticLog
{
    public List<string> Lines { get; } = [];

    public void Info(string line) => Add("I " + line);

    public void Warn(string line) => Add("W " + line);

    public void Error(string line) => Add("E " + line);

    private void Add(string line)
    {
        lock (Lines)
        {
            Lines.Add(line);
        }
    }
}
