using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace MudClient.Desktop.Hosting;

/// <summary>Reads the back buffer as it was last drawn and writes pictures of it as PNG files.</summary>
internal sealed class ScreenshotWriter(GraphicsDevice device)
{
    public Color[] ReadBackBuffer(out int width, out int height)
    {
        var pp = device.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        var pixels = new Color[width * height];
        device.GetBackBufferData(pixels);
        return pixels;
    }

    /// <summary>Writes the back buffer to a PNG file; returns its size.</summary>
    public (int Width, int Height) Save(string file)
    {
        var pixels = ReadBackBuffer(out var width, out var height);
        SavePng(pixels, width, height, file);
        return (width, height);
    }

    /// <summary>Writes pixels read from the back buffer to a PNG file, making its folder if needed.</summary>
    public void SavePng(Color[] pixels, int width, int height, string file)
    {
        using var texture = new Texture2D(device, width, height);
        texture.SetData(pixels);
        var directory = Path.GetDirectoryName(Path.GetFullPath(file));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }
        using var stream = File.Create(file);
        texture.SaveAsPng(stream, width, height);
    }
}
