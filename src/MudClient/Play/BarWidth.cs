namespace MudClient.Play;

/// <summary>The width of a bar or gauge that shows a current value against its maximum.</summary>
public static class BarWidth
{
    /// <summary>
    /// current / maximum of <paramref name="full"/>, computed in floating point. A bar without a maximum, or with
    /// a negative fraction, is empty; a value above its maximum gives a bar wider than full.
    /// </summary>
    public static float Of(int current, int maximum, float full) =>
        maximum == 0 ? 0f : Math.Max(0f, (float)((double)current / maximum * full));
}
