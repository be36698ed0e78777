namespace MudClient.Desktop.Text;

/// <summary>Opens a face of a font file and checks which characters it has.</summary>
public static class FontFileReader
{
    /// <summary>气: a common ideograph every Chinese font has and a Latin-only font lacks.</summary>
    public const int ChineseProbe = 0x6C14;

    /// <summary>Maps face <paramref name="index"/> of the file (0 for a single font); the caller owns it.</summary>
    public static FontFace Read(string path, int index = 0) => FontFace.Map(path, index);

    /// <summary>Whether the font has a glyph for every code point given; false when the rasterizer cannot read it.</summary>
    public static bool Has(FontFace face, params int[] codePoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(codePoints);
        try
        {
            using var source = face.CreateSource();
            return codePoints.All(cp => source.GetGlyphId(cp) is > 0);
        }
#pragma warning disable CA1031 // an unreadable candidate is skipped, whatever the rasterizer throws
        catch (Exception)
#pragma warning restore CA1031
        {
            return false;
        }
    }
}
