using FontStashSharp;
using FontStashSharp.Interfaces;

namespace MudClient.Desktop.Text;

/// <summary>
/// Loads the fonts of one fallback chain so that their em sizes match: the renderer scales each font by its own
/// ascent+descent, so each font's size is multiplied by its line-to-em ratio over the first font's. The later fonts
/// take the first font's line metrics, so that every glyph sits on one baseline.
/// </summary>
/// <remarks>
/// The font system takes its fonts as byte arrays and hands each to its loader. The array given here is only the
/// face's place in the chain: the face itself stays mapped and is never copied.
/// </remarks>
public sealed class NormalizingFontLoader : IFontLoader
{
    private readonly IReadOnlyList<FontFace> chain;
    private float? firstRatio;
    private IFontSource? first;

    private NormalizingFontLoader(IReadOnlyList<FontFace> chain) => this.chain = chain;

    /// <summary>A font system over the chain, first font first.</summary>
    public static FontSystem CreateSystem(IReadOnlyList<FontFace> chain, FontSystemSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(chain);
        settings ??= new FontSystemSettings();
        settings.FontLoader = new NormalizingFontLoader(chain);
        var system = new FontSystem(settings);
        for (var i = 0; i < chain.Count; i++)
        {
            system.AddFont(BitConverter.GetBytes(i));
        }
        return system;
    }

    public IFontSource Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var face = chain[BitConverter.ToInt32(data)];
        var ratio = SfntTables.LineToEmRatio(face);
        if (first is null || firstRatio is null)
        {
            firstRatio = ratio;
            first = new ScaledFontSource(face.CreateSource(), 1f);
            return first;
        }
        return new ScaledFontSource(face.CreateSource(), ratio / firstRatio.Value, first);
    }
}
