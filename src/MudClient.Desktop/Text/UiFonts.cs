using System.Globalization;
using FontStashSharp;
using FontStashSharp.RichText;

namespace MudClient.Desktop.Text;

/// <summary>
/// The regular and bold font systems built from the located chains, and fonts by pixel size. Rich text reaches
/// the bold face through the id <see cref="BoldId"/>.
/// </summary>
public sealed class UiFonts : IDisposable
{
    private const string BoldPrefix = "b";
    private const float FallbackPixels = 18f;

    private readonly FontSystem regular;
    private readonly FontSystem bold;

    public UiFonts(FontChains chains)
    {
        ArgumentNullException.ThrowIfNull(chains);
        Chains = chains;
        regular = Build(chains.Regular);
        bold = Build(chains.Bold.Count > 0 ? chains.Bold : chains.Regular);
        RichTextDefaults.FontResolver = Resolve;
    }

    public FontChains Chains { get; }

    /// <summary>A font of the given pixel size (rounded, at least 1).</summary>
    public SpriteFontBase Get(float pixels, bool isBold = false) =>
        (isBold ? bold : regular).GetFont(Math.Max(1, MathF.Round(pixels)));

    /// <summary>The rich-text font id of the bold face at the given pixel size.</summary>
    public static string BoldId(float pixels) =>
        BoldPrefix + Math.Max(1, MathF.Round(pixels)).ToString(CultureInfo.InvariantCulture);

    public void Dispose()
    {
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

    private static FontSystem Build(IReadOnlyList<FontFace> chain)
    {
        var system = new FontSystem(new FontSystemSettings { FontLoader = new NormalizingFontLoader(), TextureWidth = 2048, TextureHeight = 2048 });
        foreach (var face in chain)
        {
            system.AddFont(face.Data);
        }
        return system;
    }
}
