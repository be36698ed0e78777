using FontStashSharp.RichText;
using Microsoft.Xna.Framework;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Text;

/// <summary>
/// Where the characters of a label's plain text are drawn: the label's text laid out again as drawn, each drawn
/// glyph matched to the plain text's characters in order.
/// </summary>
internal static class LabelCharacters
{
    /// <summary>
    /// The index in <paramref name="plain"/> (the label's text without markup) of the character drawn under
    /// <paramref name="local"/> (pixels from the label's top left corner); null off the text or without a font.
    /// </summary>
    public static int? At(MyraLabel label, string plain, Point local)
    {
        if (Layout(label, plain) is not { } layout || layout.GetLineByY(local.Y) is not { Count: > 0 } line)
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
        var index = 0;
        var plainOf = PlainIndices(layout, plain);
        for (var g = 0; g <= glyph && g < plainOf.Count; g++)
        {
            index = plainOf[g] >= 0 ? plainOf[g] : index;
        }
        return Math.Min(index, plain.Length - 1);
    }

    /// <summary>
    /// The boxes (pixels from the label's top left corner) of the glyphs that draw characters
    /// <paramref name="start"/> to <paramref name="start"/> + <paramref name="length"/> of <paramref name="plain"/>:
    /// each glyph as wide as its advance and as tall as its line.
    /// </summary>
    public static List<Rectangle> Boxes(MyraLabel label, string plain, int start, int length)
    {
        var boxes = new List<Rectangle>();
        if (Layout(label, plain) is not { } layout)
        {
            return boxes;
        }
        var plainOf = PlainIndices(layout, plain);
        for (var g = 0; g < plainOf.Count; g++)
        {
            if (plainOf[g] < start || plainOf[g] >= start + length || layout.GetGlyphInfoByIndex(g) is not { } glyph)
            {
                continue;
            }
            var height = layout.GetLineByY(glyph.LineTop)?.Size.Y ?? glyph.Bounds.Height;
            boxes.Add(new Rectangle(glyph.Bounds.X, glyph.LineTop, Math.Max(glyph.XAdvance, glyph.Bounds.Width), height));
        }
        return boxes;
    }

    private static RichTextLayout? Layout(MyraLabel label, string plain)
    {
        ArgumentNullException.ThrowIfNull(label);
        ArgumentNullException.ThrowIfNull(plain);
        if (label.Font is null || string.IsNullOrEmpty(label.Text) || plain.Length == 0)
        {
            return null;
        }
        return new RichTextLayout
        {
            Font = label.Font,
            Text = label.Text,
            Width = label.Wrap ? label.ActualBounds.Width : null,
            VerticalSpacing = label.VerticalSpacing,
            SupportsCommands = true,
            CalculateGlyphs = true,
        };
    }

    /// <summary>
    /// For each drawn glyph, the index in <paramref name="plain"/> of the character it draws, or -1 for a glyph the
    /// plain text has not (a line break the wrap put in).
    /// </summary>
    private static List<int> PlainIndices(RichTextLayout layout, string plain)
    {
        var indices = new List<int>();
        var index = 0;
        for (var g = 0; layout.GetGlyphInfoByIndex(g) is { } info; g++)
        {
            if (index < plain.Length && info.Codepoint == CodepointAt(plain, index))
            {
                indices.Add(index);
                index += char.IsSurrogatePair(plain, index) ? 2 : 1;
            }
            else
            {
                indices.Add(-1);
            }
        }
        return indices;
    }

    private static int CodepointAt(string text, int index) =>
        char.IsSurrogatePair(text, index) ? char.ConvertToUtf32(text, index) : text[index];
}
