using MudClient.Platform;

namespace MudClient.Tests.Fakes;

public sealed class RecordingLog : IDiagnosticLog
{
    public List<string> Lines { get; } = [];

    public void Info(string line) => Lines.Add("I " + line);

    public void Warn(string line) => Lines.Add("W " + line);

    public void Error(string line) => Lines.Add("E " + line);
}
