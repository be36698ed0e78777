using System.Diagnostics;
using MudClient.Desktop.Branding;

namespace MudClient.Desktop.Tests.Window;

/// <summary>What the desktop sees of the window: the class its desktop entry names, and the client's icon.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIdentityTests(GalleryWindow gallery)
{
    [WindowFact]
    public void The_window_has_the_entrys_class_and_the_clients_icon()
    {
        var id = WindowIdOf(gallery.OnWindow(() => gallery.Window.Window.Title));
        Assert.NotNull(id);

        var properties = Run("xprop", "-id", id, "WM_CLASS", "_NET_WM_ICON");

        Assert.Contains($"WM_CLASS(STRING) = \"{AppIcon.Name}\", \"{AppIcon.Name}\"", properties, StringComparison.Ordinal);
        Assert.Contains("Icon (64 x 64)", properties, StringComparison.Ordinal);
    }

    /// <summary>The X window of that title, from the display's window tree.</summary>
    private static string? WindowIdOf(string title) =>
        Run("xwininfo", "-root", "-tree").Split('\n')
            .FirstOrDefault(line => line.Contains($"\"{title}\"", StringComparison.Ordinal))?.Trim().Split(' ')[0];

    private static string Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        using var process = Process.Start(start)!;
        var text = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return text;
    }
}
