/*
 * Holds one captured frame as a flat pixel array and measures areas of it. The area methods clip
 * to the frame first, so an area partly or wholly outside it is measured on what remains.
 */
using Microsoft.Xna.Framework;

namespace MudClient.Desktop.Tests;

/// <summary>A read-back frame, with the few measurements the tests make on it.</summary>
public sealed record Picture(Color[] Pixels, int Width, int Height)
{
    /// <summary>
    /// Rows follow one another: with Width 100, (5, 2) is index 205.
    /// </summary>
    public Color At(int x, int y) => Pixels[(y * Width) + x];

    public static float Brightness(Color c) => (c.R + c.G + c.B) / 3f;

    /// <summary>Pixels of the area that differ clearly from the given background colour.</summary>
    public int InkPixels(Rectangle area, Color background, int threshold = 60)
    {
        var count = 0;
        for (var y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
            {
                var c = At(x, y);
                // The three channel differences are summed and must exceed the threshold: at 60, a
                // grey 20 levels away does not count and one 21 away does.
                if (Math.Abs(c.R - background.R) + Math.Abs(c.G - background.G) + Math.Abs(c.B - background.B) > threshold)
                {
                    count++;
                }
            }
        }
        return count;
    }

    public float MeanBrightness(Rectangle area)
    {
        double sum = 0;
        var n = 0;
        for (var y = Math.Max(0, area.Top); y < Math.Min(Height, area.Bottom); y++)
        {
            for (var x = Math.Max(0, area.Left); x < Math.Min(Width, area.Right); x++)
            {
                sum += Brightness(At(x, y));
                n++;
            }
        }
        return n == 0 ? 0 : (float)(sum / n);
    }
}
