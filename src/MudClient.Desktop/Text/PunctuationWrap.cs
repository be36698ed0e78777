using FontStashSharp;
using FontStashSharp.RichText;

namespace MudClient.Desktop.Text;

/// <summary>
/// Keeps closing punctuation off the start of a wrapped line. The renderer breaks a run of text that does not fit
/// before its last character, so "好。" can leave "。" alone on the next line whatever break hints the text has.
/// Where a wrapped line would start with closing punctuation, a line break goes in before the character ahead of
/// it, and that character carries the punctuation down with it.
/// </summary>
public static class PunctuationWrap
{
    /// <summary>Lines a text can be re-laid out for before it is left as it is.</summary>
    private const int MaxPasses = 200;

    /// <summary>
    /// <paramref name="text"/> (rich-text commands) with the line breaks it needs to be laid out in
    /// <paramref name="width"/> pixels without a line that starts with closing punctuation.
    /// </summary>
    public static string Fit(string text, SpriteFontBase font, int width, int verticalSpacing = 0)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(font);
        if (width <= 0 || !text.Any(RichTextConverter.IsClosingPunctuation) || FitsOneLine(text, font, width))
        {
            return text;
        }
        var layout = new RichTextLayout { Font = font, Text = text, Width = width, VerticalSpacing = verticalSpacing, SupportsCommands = true };
        for (var pass = 0; pass < MaxPasses; pass++)
        {
            var at = BreakToInsert(text, layout.Lines);
            if (at < 0)
            {
                return text;
            }
            text = text.Insert(at, "/n");
            layout.Text = text;
        }
        return text;
    }

    /// <summary>
    /// Whether the text surely fits on one line, measured as its shown characters with a glyph's room to spare: a
    /// text that is never wrapped needs no layout, and most log lines are such. A line break or another face is
    /// left to the layout.
    /// </summary>
    private static bool FitsOneLine(string text, SpriteFontBase font, int width)
    {
        // More characters than pixels never fit: a long text is not walked twice.
        if (width <= font.LineHeight || text.Length > width || text.Contains('\n') || text.Contains("/f", StringComparison.Ordinal))
        {
            return false;
        }
        var plain = new System.Text.StringBuilder(text.Length);
        foreach (var i in Visible(text, 0, text.Length))
        {
            if (IsCommandBreak(text, i))
            {
                return false;
            }
            plain.Append(Shown(text, i));
        }
        return font.MeasureString(plain.ToString()).X <= width - font.LineHeight;
    }

    /// <summary>Where the first wrapped line that starts with closing punctuation needs a break before, or -1.</summary>
    private static int BreakToInsert(string text, List<TextLine> lines)
    {
        // The lines' own start indices are not exact; their text chunks, read in order, are.
        var shown = Visible(text, 0, text.Length).Where(i => !IsCommandBreak(text, i)).ToList();
        var offset = 0;
        var previousCount = 0;
        foreach (var line in lines)
        {
            var count = line.Chunks.OfType<TextChunk>().Sum(c => c.Text.Length);
            if (count > 0 && offset + count <= shown.Count)
            {
                var first = shown[offset];
                // A line that ended at a line break is no wrap; a line of one character has nothing to carry down.
                if (previousCount >= 2 && RichTextConverter.IsClosingPunctuation(Shown(text, first)) && !EndsAtBreak(text, shown[offset - 1], first))
                {
                    return shown[offset - 1];
                }
                previousCount = count;
            }
            offset += count;
        }
        return -1;
    }

    /// <summary>The text breaks its line itself at <paramref name="last"/> or between it and <paramref name="next"/>.</summary>
    private static bool EndsAtBreak(string text, int last, int next) =>
        text[last] == '\n' || Visible(text, last + 1, next).Any(i => IsCommandBreak(text, i));

    /// <summary>Indices in [from, to) of the UTF-16 units shown and of the line breaks, skipping commands.</summary>
    private static IEnumerable<int> Visible(string text, int from, int to)
    {
        var i = from;
        while (i < to && i < text.Length)
        {
            if (text[i] != '/' || i >= text.Length - 2)
            {
                yield return i;
                i++;
                continue;
            }
            var next = text[i + 1];
            if (next is '/' or 'n')
            {
                yield return i;
                i += 2;
                continue;
            }
            var close = text[i + 2] == '[' ? text.IndexOf(']', i + 2) : -1;
            i = close > 0 ? close + 1 : i + 3;
        }
    }

    private static bool IsCommandBreak(string text, int i) => text[i] == '/' && i + 1 < text.Length && text[i + 1] == 'n';

    private static char Shown(string text, int i) => text[i] == '/' && i + 1 < text.Length ? text[i + 1] : text[i];
}
