namespace MudClient.Platform;

/// <summary>
/// How the game connection proves the gateway is still there: a ping every <see cref="Interval"/>, and the
/// connection is given up when no pong has come <see cref="Timeout"/> after a ping. A gateway that falls silent
/// right after a pong is given up, as measured, the interval plus one and a half times the timeout later: 25 s
/// with the defaults.
/// </summary>
public sealed record KeepAlive(TimeSpan Interval, TimeSpan Timeout)
{
    public static KeepAlive Default { get; } = new(TimeSpan.FromSeconds(10), TimeSpan.FromSeconds(10));

    public static KeepAlive From(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new KeepAlive(TimeSpan.FromSeconds(settings.KeepAliveIntervalSeconds), TimeSpan.FromSeconds(settings.KeepAliveTimeoutSeconds));
    }
}
