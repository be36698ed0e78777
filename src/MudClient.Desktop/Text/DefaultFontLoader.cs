using FontStashSharp;
using FontStashSharp.Interfaces;
using FontStashSharp.Rasterizers.StbTrueTypeSharp;

namespace MudClient.Desktop.Text;

/// <summary>The rasterizer the font system uses when none is configured.</summary>
internal static class DefaultFontLoader
{
    public static IFontLoader Instance { get; } = FontSystemDefaults.FontLoader ?? new StbTrueTypeSharpLoader(new StbTrueTypeSharpSettings());
}
