namespace MudClient.Ui;

/// <summary>
/// A clock that moves only when told: tests advance it by hand. As a time provider it starts at
/// <see cref="Start"/> (UTC, or the given local zone) and moves with the loop's seconds.
/// </summary>
public sealed class ManualClock(DateTimeOffset? start = null, TimeZoneInfo? localZone = null) : TimeProvider, IClock
{
    private readonly TimeZoneInfo localZone = localZone ?? TimeZoneInfo.Utc;

    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public DateTimeOffset Start { get; } = start ?? DefaultStart;

    public double Now { get; private set; }

    public TimeProvider Time => this;

    public override TimeZoneInfo LocalTimeZone => localZone;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public void Advance(double seconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(seconds);
        Now += seconds;
    }

    public override DateTimeOffset GetUtcNow() => Start.ToUniversalTime() + TimeSpan.FromSeconds(Now);

    public override long GetTimestamp() => (long)(Now * TimeSpan.TicksPerSecond);
}
