using FontStashSharp.RichText;
using Microsoft.Xna.Framework;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Text;

/// <summary>Which character of a label's plain text lies under a point: the label's text laid out again as drawn.</summary>
internal static class LabelCharacters
{
    /// <summary>
    /// The index in <paramref name="plain"/> (the label's text without markup) of the character drawn under
    /// <paramref name="local"/> (pixels from the label's top left corner); null off the text or without a font.
    /// </summary>
    public static int? At(MyraLabel label, string plain, Point local)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(plain);
        if (label.Font is null || string.IsNullOrEmpty(label.Text) || plain.Length == 0)
        {
            return null;
        }
        var layout = new RichTextLayout
        {
            Font = label.Font,
            Text = label.Text,
            Width = label.Wrap ? label.ActualBounds.Width : null,
            VerticalSpacing = label.VerticalSpacing,
            SupportsCommands = true,
            CalculateGlyphs = true,
        };
        if (layout.GetLineByY(local.Y) is not { Count: > 0 } line)
        {
            return null;
        }
        var glyph = line.TextStartIndex + line.Count - 1;
        for (var i = 0; i < line.Count - 1; i++)
        {
            if (layout.GetGlyphInfoByIndex(line.TextStartIndex + i + 1) is { } next && local.X < next.Bounds.X)
            {
                glyph = line.TextStartIndex + i;
                break;
            }
        }
        return PlainIndex(layout, glyph, plain);
    }

    /// <summary>
    /// Walks the drawn characters (one a code point) up to <paramref name="glyph"/> beside the plain text: a drawn character that is
    /// not the plain text's next one (a line break the wrap put in) is passed over.
    /// </summary>
    private static int PlainIndex(RichTextLayout layout, int glyph, string plain)
    {
        var index = 0;
        for (var g = 0; g < glyph; g++)
        {
            if (index < plain.Length && layout.GetGlyphInfoByIndex(g) is { } info && info.Codepoint == CodepointAt(plain, index))
            {
                index += char.IsSurrogatePair(plain, index) ? 2 : 1;
            }
        }
        return Math.Min(index, plain.Length - 1);
    }

    private static int CodepointAt(string text, int index) =>
        char.IsSurrogatePair(text, index) ? char.ConvertToUtf32(text, index) : text[index];
}
