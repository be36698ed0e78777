using FontStashSharp;
using FontStashSharp.Interfaces;

namespace MudClient.Desktop.Text;

/// <summary>
/// Loads the fonts of one fallback chain so that their em sizes match: the renderer scales each font by its own
/// ascent+descent, so each font's size is multiplied by its line-to-em ratio over the first font's. The later fonts
/// take the first font's line metrics, so that every glyph sits on one baseline.
/// </summary>
public sealed class NormalizingFontLoader : IFontLoader
{
    private readonly IFontLoader inner = DefaultFontLoader.Instance;
    private float? firstRatio;
    private IFontSource? first;

    public IFontSource Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ratio = SfntTables.LineToEmRatio(data);
        if (first is null || firstRatio is null)
        {
            firstRatio = ratio;
            first = new ScaledFontSource(inner.Load(data), 1f);
            return first;
        }
        return new ScaledFontSource(inner.Load(data), ratio / firstRatio.Value, first);
    }
}
