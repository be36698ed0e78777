/*
 * Checks the waits of ReconnectBackoff with a fixed random draw, so each sequence can be computed
 * by hand.
 */
using MudClient.Core;

namespace MudClient.Tests.Core;

public class ReconnectBackoffTests
{
    /// <summary>
    /// A draw of 0.5 leaves the wait unchanged, 0 multiplies it by 0.8 and 1 by 1.2. The cap of 60
    /// applies before and after jitter: 60 × 0.8 gives 48, but 60 × 1.2 stays 60.
    /// </summary>
    [Theory]
    [InlineData(0.5, new[] { 1, 1.6, 2.56, 4.096, 6.5536, 10.48576, 16.777216, 26.8435456, 42.94967296, 60, 60 })]
    [InlineData(0.0, new[] { 0.8, 1.28, 2.048, 3.2768, 5.24288, 8.388608, 13.4217728, 21.47483648, 34.359738368, 48, 48 })]
    [InlineData(1.0, new[] { 1.2, 1.92, 3.072, 4.9152, 7.86432, 12.582912, 20.1326592, 32.21225472, 51.539607552, 60, 60 })]
    public void Waits_grow_by_the_factor_up_to_a_minute_and_jitter_moves_them_a_fifth_at_most(double draw, double[] waits)
    {
        var backoff = new ReconnectBackoff(new FixedRandom(draw));

        var seen = waits.Select(_ => backoff.Next()).ToArray();

        Assert.Equal(waits, seen, (a, b) => Math.Abs(a - b) < 1e-9);
        Assert.Equal(waits.Length, backoff.Attempts);
        backoff.Reset();
        Assert.Equal(waits[0], backoff.Next(), 9);
    }

    private sealed class FixedRandom(double value) : Random
    {
        public override double NextDouble() => value;
    }
}
