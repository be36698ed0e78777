namespace MudClient.Ui;

/// <summary>Real elapsed time from a time provider, for the running client.</summary>
public sealed class SystemClock(TimeProvider time) : IClock
{
    private readonly long start = (time ?? throw new ArgumentNullException(nameof(time))).GetTimestamp();

    public TimeProvider Time { get; } = time;

    public double Now => Time.GetElapsedTime(start).TotalSeconds;
}
