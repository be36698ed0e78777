namespace MudClient.Desktop.Text;

/// <summary>
/// Bounds what a label draws: a text longer than any window can show (a megabyte of room description) is cut
/// with a visible "…", so that measuring, wrapping and drawing it cost what the window can show, not what the
/// server sent. The element keeps the whole text.
/// </summary>
internal static class LongText
{
    /// <summary>Characters a label shows at most: about a full screen of Chinese text in the default window.</summary>
    public const int MaxShown = 1200;

    public const string Ellipsis = "…";

    public static string Cut(string text, int max = MaxShown)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length <= max)
        {
            return text;
        }
        var end = max;
        if (char.IsHighSurrogate(text[end - 1]))
        {
            end--;
        }
        return string.Concat(text.AsSpan(0, end), Ellipsis);
    }
}
