namespace MudClient.Core;

/// <summary>
/// The waits between automatic reconnect attempts: 1 s, then 1.6 times the last, at most 60 s, each moved by up
/// to 20 % either way so that many clients cut off together do not all come back in the same second.
/// </summary>
public sealed class ReconnectBackoff(Random random)
{
    public const double FirstSeconds = 1;
    public const double Factor = 1.6;
    public const double LongestSeconds = 60;
    public const double Jitter = 0.2;

    private readonly Random random = random ?? throw new ArgumentNullException(nameof(random));

    /// <summary>Attempts counted since the last <see cref="Reset"/>.</summary>
    public int Attempts { get; private set; }

    /// <summary>The wait before the next attempt, which it counts.</summary>
    public double Next()
    {
        var nominal = Math.Min(LongestSeconds, FirstSeconds * Math.Pow(Factor, Attempts));
        Attempts++;
        var jittered = nominal * (1 + (Jitter * ((2 * random.NextDouble()) - 1)));
        return Math.Min(LongestSeconds, jittered);
    }

    public void Reset() => Attempts = 0;
}
