using FontStashSharp;

namespace MudClient.Desktop.Text;

/// <summary>Reads a font file, cutting the face out of a collection, and checks which characters it has.</summary>
public static class FontFileReader
{
    /// <summary>气: a common ideograph every Chinese font has and a Latin-only font lacks.</summary>
    public const int ChineseProbe = 0x6C14;

    /// <summary>Reads face <paramref name="index"/> of the file (0 for a single font).</summary>
    public static FontFace Read(string path, int index = 0)
    {
        ArgumentNullException.ThrowIfNull(path);
        var data = File.ReadAllBytes(path);
        if (SfntTables.IsCollection(data))
        {
            return new FontFace(TtcFace.Extract(data, index), $"{path} (face {index})");
        }
        return new FontFace(data, path);
    }

    /// <summary>Whether the font has a glyph for every code point given; false when the rasterizer cannot read it.</summary>
    public static bool Has(FontFace face, params int[] codePoints)
    {
        ArgumentNullException.ThrowIfNull(face);
        ArgumentNullException.ThrowIfNull(codePoints);
        try
        {
            using var source = DefaultFontLoader.Instance.Load(face.Data);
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
