using System.Diagnostics;

namespace MudClient.Ui;

/// <summary>Real elapsed time, for the running client.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Now => watch.Elapsed.TotalSeconds;
}
