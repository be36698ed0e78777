using Microsoft.Xna.Framework;
using Myra.Graphics2D.Brushes;
using MudClient.Ui;

namespace MudClient.Desktop.Binding;

/// <summary>Scene colours as premultiplied colours and brushes for the sprite batch.</summary>
internal static class XnaColors
{
    public static Color ToXna(this UiColor c) => Color.FromNonPremultiplied(c.R, c.G, c.B, c.A);

    public static SolidBrush Brush(UiColor c) => new(c.ToXna());

    /// <summary>The colour moved towards white (positive) or black (negative) by <paramref name="amount"/> (0..1).</summary>
    public static UiColor Shade(UiColor c, float amount)
    {
        byte Mix(byte v) => (byte)Math.Clamp(amount >= 0 ? v + ((255 - v) * amount) : v * (1 + amount), 0, 255);
        return new UiColor(Mix(c.R), Mix(c.G), Mix(c.B), c.A);
    }
}
