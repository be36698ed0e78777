using FontStashSharp.Interfaces;

namespace MudClient.Desktop.Text;

/// <summary>
/// A font whose every size is multiplied by a fixed factor. Its line metrics may come from another font (the first
/// of the chain), so that its glyphs sit on that font's baseline.
/// </summary>
public sealed class ScaledFontSource(IFontSource inner, float factor, IFontSource? lineMetrics = null) : IFontSource
{
    public float Factor { get; } = factor;

    public void GetMetricsForSize(float fontSize, out int ascent, out int descent, out int lineHeight)
    {
        if (lineMetrics is not null)
        {
            lineMetrics.GetMetricsForSize(fontSize, out ascent, out descent, out lineHeight);
            return;
        }
        inner.GetMetricsForSize(fontSize * Factor, out ascent, out descent, out lineHeight);
    }

    public int? GetGlyphId(int codepoint) => inner.GetGlyphId(codepoint);

    public void GetGlyphMetrics(int glyphId, float fontSize, out int advance, out int x0, out int y0, out int x1, out int y1) =>
        inner.GetGlyphMetrics(glyphId, fontSize * Factor, out advance, out x0, out y0, out x1, out y1);

    public void RasterizeGlyphBitmap(int glyphId, float fontSize, byte[] buffer, int startIndex, int outWidth, int outHeight, int outStride) =>
        inner.RasterizeGlyphBitmap(glyphId, fontSize * Factor, buffer, startIndex, outWidth, outHeight, outStride);

    public int GetGlyphKernAdvance(int previousGlyphId, int glyphId, float fontSize) =>
        inner.GetGlyphKernAdvance(previousGlyphId, glyphId, fontSize * Factor);

    public void Dispose() => inner.Dispose();
}
