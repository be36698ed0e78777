using System.Globalization;
using FontStashSharp;
using FontStashSharp.RichText;
using Microsoft.Xna.Framework.Graphics;

namespace MudClient.Desktop.Text;

/// <summary>
/// The regular and bold font systems built from the located chains, and fonts by pixel size. Rich text reaches
/// the bold face through the id <see cref="BoldId"/>. Both systems draw their glyphs into one shared atlas texture;
/// should the glyphs in use ever outgrow it, the page either system opens next is shared as well.
/// </summary>
public sealed class UiFonts : IDisposable
{
    /// <summary>
    /// One page holds some 2,500 glyphs of 18 px, so a session's Chinese at its few text sizes fits; on a page of
    /// 4 MB instead of two of 16 MB each.
    /// </summary>
    public const int AtlasSize = 1024;

    private const string BoldPrefix = "b";
    private const float FallbackPixels = 18f;

    private readonly FontSystem regular;
    private readonly FontSystem bold;

    /// <param name="chains">The fonts; they stay owned by the caller and must outlive these systems.</param>
    /// <param name="device">The window's device, for the shared atlas; without one each system opens its own when it first draws.</param>
    public UiFonts(FontChains chains, GraphicsDevice? device = null)
    {
        ArgumentNullException.ThrowIfNull(chains);
        Chains = chains;
        regular = Create(chains.Regular);
        bold = Create(chains.Bold.Count > 0 ? chains.Bold : chains.Regular);
        if (device is not null)
        {
            var atlas = new FontAtlas(AtlasSize, AtlasSize, 256, new Texture2D(device, AtlasSize, AtlasSize));
            regular.SetFontAtlas(atlas);
            bold.SetFontAtlas(atlas);
        }
        RichTextDefaults.FontResolver = Resolve;
    }

    public FontChains Chains { get; }

    /// <summary>A font of the given pixel size (rounded, at least 1).</summary>
    public SpriteFontBase Get(float pixels, bool isBold = false) =>
        (isBold ? bold : regular).GetFont(Math.Max(1, MathF.Round(pixels)));

    /// <summary>The rich-text font id of the bold face at the given pixel size.</summary>
    public static string BoldId(float pixels) =>
        BoldPrefix + Math.Max(1, MathF.Round(pixels)).ToString(CultureInfo.InvariantCulture);

    /// <summary>Before a frame draws: a page one system opened because the shared one was full becomes the other's too.</summary>
    public void ShareAtlas()
    {
        var a = regular.CurrentAtlas;
        var b = bold.CurrentAtlas;
        if (a is null || b is null || a == b)
        {
            return;
        }
        if (!bold.Atlases.Contains(a))
        {
            bold.SetFontAtlas(a);
        }
        else
        {
            regular.SetFontAtlas(b);
        }
    }

    public void Dispose()
    {
        foreach (var atlas in regular.Atlases.Union(bold.Atlases))
        {
            atlas.Texture?.Dispose();
        }
        regular.Dispose();
        bold.Dispose();
    }

    private SpriteFontBase Resolve(string id)
    {
        if (id.StartsWith(BoldPrefix, StringComparison.Ordinal) &&
            float.TryParse(id.AsSpan(BoldPrefix.Length), NumberStyles.Float, CultureInfo.InvariantCulture, out var size))
        {
            return Get(size, isBold: true);
        }
        return Get(FallbackPixels);
    }

    private static FontSystem Create(IReadOnlyList<FontFace> chain) =>
        NormalizingFontLoader.CreateSystem(chain, new FontSystemSettings { TextureWidth = AtlasSize, TextureHeight = AtlasSize });
}
