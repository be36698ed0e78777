using MudClient.Ui;

namespace MudClient.Desktop.Tests.Window;

/// <summary>Waiting for a client in the window while real I/O completes, and clearing what covers its panels.</summary>
internal static class WindowWaits
{
    /// <summary>Plays frame by frame while real I/O completes, until the condition holds on the window thread.</summary>
    public static async Task Until(GalleryWindow gallery, Func<bool> condition, string what, double seconds = 20)
    {
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (!gallery.OnWindow(condition))
        {
            Assert.True(Environment.TickCount64 < deadline, $"Waited {seconds} s in vain for {what}.");
            gallery.Advance(GalleryWindow.Frame);
            await Task.Delay(2);
        }
    }

    /// <summary>Closes the system popups on screen, so the panel below them is in front.</summary>
    public static void CloseNotices(GalleryWindow gallery, Scene scene)
    {
        gallery.OnWindow(() =>
        {
            foreach (var alert in scene.Root.Children.Where(e => e.GetComponent<SystemPopup>() is not null).ToList())
            {
                alert.GetComponent<Popup>()!.Close();
            }
        });
        gallery.Advance(0.6);
    }
}
