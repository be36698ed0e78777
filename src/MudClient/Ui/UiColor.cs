/*
 * Holds a colour as four channel bytes and converts it to and from hex text; what ToHex writes,
 * TryParseHex reads back as the same colour.
 */
using System.Globalization;

namespace MudClient.Ui;

/// <summary>An RGBA colour, 0..255 per channel.</summary>
public readonly record struct UiColor(byte R, byte G, byte B, byte A = 255)
{
    public static readonly UiColor White = new(255, 255, 255);
    public static readonly UiColor Black = new(0, 0, 0);
    public static readonly UiColor Red = new(255, 0, 0);
    public static readonly UiColor Transparent = new(0, 0, 0, 0);

    /// <summary>Parses "#rgb", "#rrggbb" or "#rrggbbaa"; null when the text is not such a colour.</summary>
    public static UiColor? TryParseHex(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < 4 || text[0] != '#')
        {
            return null;
        }
        var hex = text[1..];
        // Each short digit is doubled, so "#fa0" becomes "ffaa00".
        if (hex.Length == 3)
        {
            hex = string.Concat(hex[0], hex[0], hex[1], hex[1], hex[2], hex[2]);
        }
        // Eight hex digits just fill a uint, so only a non-hex character can fail the parse.
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v))
        {
            return null;
        }
        // Each cast keeps the low eight bits: for 0xffaa00, shifting by 8 gives 0xffaa, and the
        // cast leaves 0xaa as green.
        return hex.Length == 6
            ? new UiColor((byte)(v >> 16), (byte)(v >> 8), (byte)v)
            : new UiColor((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }

    public string ToHex() => A == 255
        ? string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}")
        : string.Create(CultureInfo.InvariantCulture, $"#{R:x2}{G:x2}{B:x2}{A:x2}");
}
