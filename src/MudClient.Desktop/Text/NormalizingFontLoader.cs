using FontStashSharp;
using FontStashSharp.Interfaces;

namespace MudClient.Desktop.Text;

/// <summary>
/// Loads the fonts of one fallback chain so that their em sizes match: the renderer scales each font by its own
/// ascent+descent, so each font's size is multiplied by its line-to-em ratio over the first font's.
/// </summary>
public sealed class NormalizingFontLoader : IFontLoader
{
    private readonly IFontLoader inner = DefaultFontLoader.Instance;
    private float? firstRatio;

    public IFontSource Load(byte[] data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var ratio = SfntTables.LineToEmRatio(data);
        firstRatio ??= ratio;
        return new ScaledFontSource(inner.Load(data), ratio / firstRatio.Value);
    }
}
