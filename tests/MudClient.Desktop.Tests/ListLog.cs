/*
 * Keeps log lines in a thread-safe queue, each prefixed with its level, so that Errors can filter
 * the error lines out again by that prefix whenever it is enumerated.
 */
using System.Collections.Concurrent;
using MudClient.Platform;

namespace MudClient.Desktop.Tests;

/// <summary>A diagnostic log that keeps its lines for assertions.</summary>
public sealed class ListLog : IDiagnosticLog
{
    public ConcurrentQueue<string> Lines { get; } = new();

    public IEnumerable<string> Errors => Lines.Where(l => l.StartsWith("error:", StringComparison.Ordinal));

    public void Info(string line) => Lines.Enqueue("info: " + line);

    public void Warn(string line) => Lines.Enqueue("warn: " + line);

    public void Error(string line) => Lines.Enqueue("error: " + line);
}
