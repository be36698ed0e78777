/*
 * Gives the text renderer glyph lookup, metrics and bitmaps by running stb_truetype directly on a
 * face's mapped bytes. The constructor parses the font once and keeps its line metrics in font
 * units; later calls turn units into pixels through Scale for the size asked.
 */
using FontStashSharp.Interfaces;
using static StbTrueTypeSharp.StbTrueType;

namespace MudClient.Desktop.Text;

/// <summary>The rasterizer working on a mapped face in place, instead of on a private copy of the font's bytes.</summary>
internal sealed unsafe class MappedFontSource : IFontSource
{
    // Holds the mapping alive for as long as the rasterizer reads from it.
    private readonly FontFace face;
    private readonly stbtt_fontinfo font = new();
    private readonly int ascent;
    private readonly int descent;
    private readonly int lineHeight;

    public MappedFontSource(FontFace face, byte* data, int faceOffset)
    {
        this.face = face;
        // Zero means the data could not be parsed as a font; the metrics below may only be read
        // after success.
        if (stbtt_InitFont(font, data, faceOffset) == 0)
        {
            throw new InvalidDataException($"The rasterizer cannot read {face.Source}.");
        }
        int a, d, gap;
        stbtt_GetFontVMetrics(font, &a, &d, &gap);
        ascent = a;
        descent = d;
        // Descent is normally negative, so subtracting it adds: 800, -200 and a gap of 50 give
        // 1050.
        lineHeight = a - d + gap;
    }

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        var scale = Scale(fontSize);
        ascent = (int)((this.ascent * scale) + 0.5f);
        // The cast cuts toward zero, so a negative value is rounded by subtracting: -4.7 becomes
        // -5.2, then -5.
        descent = (int)((this.descent * scale) - 0.5f);
        lineHeight = (int)((this.lineHeight * scale) + 0.5f);
    }

    public int? GetGlyphId(int codepoint)
    {
        var glyph = stbtt_FindGlyphIndex(font, codepoint);
        // Glyph 0 is the font's "missing" glyph; null reports that this face lacks the character.
        return glyph == 0 ? null : glyph;
    }

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1)
    {
        var scale = Scale(fontSize);
        int advanceUnits, bearing;
        stbtt_GetGlyphHMetrics(font, glyphId, &advanceUnits, &bearing);
        advance = (int)((advanceUnits * scale) + 0.5f);
        int left, top, right, bottom;
        // The box is relative to the baseline with y growing downward, so the top is usually
        // negative.
        stbtt_GetGlyphBitmapBox(font, glyphId, scale, scale, &left, &top, &right, &bottom);
        x0 = left;
        y0 = top;
        x1 = right;
        y1 = bottom;
    }

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var scale = Scale(fontSize);
        // Pinned only during the call; rows are written from startIndex on, outStride bytes apart.
        fixed (byte* output = &buffer[startIndex])
        {
            stbtt_MakeGlyphBitmap(font, output, outWidth, outHeight, outStride, scale, scale, glyphId);
        }
    }

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        (int)(stbtt_GetGlyphKernAdvance(font, previousGlyphId, glyphId) * Scale(fontSize));

    public void Dispose()
    {
        // The mapping belongs to the face, which this source keeps alive; the rasterizer holds nothing of its own.
    }

    /// <summary>
    /// Makes ascent minus descent equal to size, not the em: 800 and -200 at size 20 give 0.02.
    /// </summary>
    private float Scale(float size) => stbtt_ScaleForPixelHeight(font, size);
}
