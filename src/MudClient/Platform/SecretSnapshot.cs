namespace MudClient.Platform;

/// <summary>
/// The secrets to mask in a queued log line, as one array: the same array while the values stay as they were
/// (every logged line takes one), a new one once any changed, so a line that waits for its writer keeps the values
/// of its moment. Empty values are left out. Lines taken on two threads at once may each make the array; either
/// is right for its line.
/// </summary>
public sealed class SecretSnapshot
{
    private string[] current = [];

    /// <summary>The snapshot of the <paramref name="count"/> values <paramref name="valueAt"/> reads from <paramref name="state"/>.</summary>
    public string[] Of<TState>(TState state, int count, Func<TState, int, string?> valueAt)
    {
        ArgumentNullException.ThrowIfNull(valueAt);
        var kept = current;
        var n = 0;
        for (var i = 0; i < count; i++)
        {
            if (valueAt(state, i) is not { Length: > 0 } value)
            {
                continue;
            }
            if (n >= kept.Length || !ReferenceEquals(kept[n], value))
            {
                return current = NonEmpty(state, count, valueAt);
            }
            n++;
        }
        return n == kept.Length ? kept : current = NonEmpty(state, count, valueAt);
    }

    private static string[] NonEmpty<TState>(TState state, int count, Func<TState, int, string?> valueAt)
    {
        var values = new List<string>(count);
        for (var i = 0; i < count; i++)
        {
            if (valueAt(state, i) is { Length: > 0 } value)
            {
                values.Add(value);
            }
        }
        return [.. values];
    }
}
