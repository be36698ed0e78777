namespace MudClient.Platform;

/// <summary>
/// How the game connection proves the gateway is still there: a ping every <see cref="Interval"/>, and the
/// connection is given up when no pong has come <see cref="Timeout"/> after a ping. A silent gateway is so
/// noticed within about the sum of the two and half a second more: about 21 s with the defaults.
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
