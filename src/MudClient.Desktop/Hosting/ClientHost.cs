using System.Collections.Concurrent;
using MudClient.Core;
using MudClient.Desktop.Text;
using MudClient.Play;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>Opens the window over a scene: the one place where the desktop host is composed.</summary>
internal static class ClientHost
{
    /// <summary>
    /// Runs the window over a client being built elsewhere (<paramref name="client"/>): the fonts are located on a
    /// worker thread, and this thread opens the window and its GL context meanwhile; the window takes the client and
    /// the fonts over before its first frame. Returns the exit code.
    /// </summary>
    /// <param name="afterFirstFrame">Work that waits until the first frame is on the screen (on the window's thread).</param>
    public static int Run(Task<ClientContext> client, string fontFile, DesktopOptions options, WindowLifetime? lifetime = null, Action? afterFirstFrame = null)
    {
        ArgumentNullException.ThrowIfNull(client);
        var warnings = new ConcurrentQueue<string>();
        var fonts = Task.Run(() => FontconfigCache.Locate(fontFile, warnings.Enqueue));
        return Run(() =>
        {
            var context = client.GetAwaiter().GetResult();
            foreach (var warning in warnings)
            {
                context.Log.Warn(warning);
            }
            var title = new WindowTitle(context);
            return new WindowContent(context.Scene, context.Log, context.Settings, Fonts(fonts, context.Log), context.TextSize, context.Preferences, () => title.Current);
        }, fonts, options, lifetime, afterFirstFrame);
    }

    /// <summary>Runs the window over any scene (the gallery uses it).</summary>
    public static int Run(Scene scene, IDiagnosticLog log, ClientSettings settings, DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        var fonts = Task.Run(() => FontconfigCache.Locate(options.FontFile ?? settings.FontFile, log.Warn));
        return Run(() => new WindowContent(scene, log, settings, Fonts(fonts, log)), fonts, options, null, null);
    }

    private static int Run(Func<WindowContent> content, Task<FontChains> fonts, DesktopOptions options, WindowLifetime? lifetime, Action? afterFirstFrame)
    {
        try
        {
            DesktopWindow.NameWindowClass();
            using var window = new DesktopWindow(options, content);
            StartupTimeline.Mark("window made");
            lifetime?.Attach(window.Exit);
            window.FirstFramePresented += afterFirstFrame;
            window.Run();
            return window.ExitCode;
        }
        catch (StartupFailedException e)
        {
            Console.Error.WriteLine(e.Message);
            return e.ExitCode;
        }
        finally
        {
            Release(fonts);
        }
    }

    /// <summary>Closes the font files once they are located (a failure to locate them was reported when the window took them).</summary>
    private static void Release(Task<FontChains> fonts)
    {
        FontChains located;
        try
        {
            located = fonts.GetAwaiter().GetResult();
        }
        catch (FontNotFoundException)
        {
            return;
        }
        located.Dispose();
    }

    /// <summary>The located fonts; none found is logged and ends the start.</summary>
    private static FontChains Fonts(Task<FontChains> fonts, IDiagnosticLog log)
    {
        try
        {
            return fonts.GetAwaiter().GetResult();
        }
        catch (FontNotFoundException e)
        {
            log.Error(e.Message);
            throw new StartupFailedException(e.Message, 2, e);
        }
    }
}
