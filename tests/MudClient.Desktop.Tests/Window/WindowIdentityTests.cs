using MudClient.Desktop.Branding;

namespace MudClient.Desktop.Tests.Window;

/// <summary>What the desktop sees of the window: the class its desktop entry names, and the client's icon.</summary>
[Collection(WindowCollection.Name)]
public sealed class WindowIdentityTests(GalleryWindow gallery)
{
    [WindowFact]
    public void The_window_has_the_entrys_class_and_the_clients_icon()
    {
        var id = XWindows.IdOf(gallery.OnWindow(() => gallery.Window.Window.Title));

        var properties = XWindows.Properties(id, "WM_CLASS", "_NET_WM_ICON");

        Assert.Contains($"WM_CLASS(STRING) = \"{AppIcon.Name}\", \"{AppIcon.Name}\"", properties, StringComparison.Ordinal);
        Assert.Contains("Icon (64 x 64)", properties, StringComparison.Ordinal);
    }
}
