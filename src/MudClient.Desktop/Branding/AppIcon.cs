namespace MudClient.Desktop.Branding;

/// <summary>
/// The client's icon, painted in code at any size: a cinnabar seal on a dark lacquer tile with a gold rim, a
/// straight sword across it. The same picture serves the window, the desktop entry and the launcher.
/// </summary>
public static class AppIcon
{
    /// <summary>Name of the icon and of the window class, shared by the window and the desktop entry.</summary>
    public const string Name = "mudclient";

    private const int Samples = 4;

    private static readonly (float R, float G, float B) Lacquer = (28 / 255f, 24 / 255f, 20 / 255f);
    private static readonly (float R, float G, float B) Gold = (230 / 255f, 190 / 255f, 90 / 255f);
    private static readonly (float R, float G, float B) Cinnabar = (176 / 255f, 48 / 255f, 38 / 255f);
    private static readonly (float R, float G, float B) Steel = (238 / 255f, 226 / 255f, 200 / 255f);
    private static readonly (float R, float G, float B) Wood = (96 / 255f, 70 / 255f, 42 / 255f);

    /// <summary>Straight RGBA bytes, row by row from the top, <paramref name="size"/> pixels square.</summary>
    public static byte[] Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                float r = 0, g = 0, b = 0, a = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Coordinates in 0..1 across the icon.
                        var u = (x + ((sx + 0.5f) / Samples)) / size;
                        var v = (y + ((sy + 0.5f) / Samples)) / size;
                        if (Sample(u, v) is { } c)
                        {
                            r += c.R;
                            g += c.G;
                            b += c.B;
                            a += 1;
                        }
                    }
                }
                var i = ((y * size) + x) * 4;
                if (a > 0)
                {
                    pixels[i] = ToByte(r / a);
                    pixels[i + 1] = ToByte(g / a);
                    pixels[i + 2] = ToByte(b / a);
                }
                pixels[i + 3] = ToByte(a / (Samples * Samples));
            }
        }
        return pixels;
    }

    /// <summary>The colour at one point, or null outside the tile.</summary>
    private static (float R, float G, float B)? Sample(float u, float v)
    {
        var tile = RoundedBox(u - 0.5f, v - 0.5f, 0.46f, 0.12f);
        if (tile > 0)
        {
            return null;
        }
        if (tile > -0.035f)
        {
            return Gold;
        }
        if (tile > -0.05f)
        {
            return Lacquer;
        }
        // The seal: a slightly rotated square, the sword lying across it from lower left to upper right.
        var (su, sv) = Rotate(u - 0.5f, v - 0.5f, -0.08f);
        var inSeal = RoundedBox(su, sv, 0.3f, 0.05f) <= 0;
        var onSealRim = inSeal && RoundedBox(su, sv, 0.255f, 0.03f) > 0;
        var (du, dv) = Rotate(u - 0.5f, v - 0.5f, 0.785f);
        var sword = Sword(du, dv);
        if (sword is { } part)
        {
            return part;
        }
        if (onSealRim)
        {
            return Cinnabar;
        }
        if (inSeal)
        {
            return RoundedBox(su, sv, 0.235f, 0.02f) > 0 ? Steel : Cinnabar;
        }
        return Lacquer;
    }

    /// <summary>The sword along the rotated horizontal axis: blade, guard, grip and pommel.</summary>
    private static (float R, float G, float B)? Sword(float along, float across)
    {
        var width = Math.Abs(across);
        if (along is > -0.06f and < 0.4f)
        {
            // The blade narrows to its point over the last stretch.
            var half = along > 0.3f ? 0.028f * (0.4f - along) / 0.1f : 0.028f;
            if (width <= half + 0.012f && width > half)
            {
                return Lacquer;
            }
            if (width <= half)
            {
                return Steel;
            }
        }
        if (along is > -0.1f and <= -0.06f && width < 0.1f)
        {
            return Gold;
        }
        if (along is > -0.28f and <= -0.1f && width < 0.03f)
        {
            return Wood;
        }
        if (along is > -0.34f and <= -0.28f && width < 0.045f)
        {
            return Gold;
        }
        return null;
    }

    /// <summary>Signed distance to a rounded square of half size <paramref name="half"/> centred at the origin.</summary>
    private static float RoundedBox(float x, float y, float half, float radius)
    {
        var qx = Math.Abs(x) - half + radius;
        var qy = Math.Abs(y) - half + radius;
        var outside = MathF.Sqrt((Math.Max(qx, 0) * Math.Max(qx, 0)) + (Math.Max(qy, 0) * Math.Max(qy, 0)));
        return outside + Math.Min(Math.Max(qx, qy), 0) - radius;
    }

    private static (float X, float Y) Rotate(float x, float y, float radians)
    {
        var (sin, cos) = MathF.SinCos(radians);
        return ((x * cos) + (y * sin), (-x * sin) + (y * cos));
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255);
}
