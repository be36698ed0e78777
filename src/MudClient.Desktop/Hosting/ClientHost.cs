using MudClient.Core;
using MudClient.Play;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>Opens the window over a scene: the one place where the desktop host is composed.</summary>
internal static class ClientHost
{
    /// <summary>Runs the window over a client whose context and screens are already built; returns the exit code.</summary>
    /// <param name="afterFirstFrame">Work that waits until the first frame is on the screen (on the window's thread).</param>
    public static int Run(ClientContext context, DesktopOptions options, WindowLifetime? lifetime = null, Action? afterFirstFrame = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        var title = new WindowTitle(context);
        return Run(context.Scene, context.Log, context.Settings, options, lifetime, context.TextSize, context.Preferences, () => title.Current, afterFirstFrame);
    }

    /// <summary>Runs the window over any scene (the gallery uses it).</summary>
    public static int Run(
        Scene scene,
        IDiagnosticLog log,
        ClientSettings settings,
        DesktopOptions options,
        WindowLifetime? lifetime = null,
        TextSize? textSize = null,
        IPreferenceStore? places = null,
        Func<string>? title = null,
        Action? afterFirstFrame = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(options);
        FontChains chains;
        try
        {
            chains = FontconfigCache.Locate(options.FontFile ?? settings.FontFile, log);
        }
        catch (FontNotFoundException e)
        {
            log.Error(e.Message);
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        using var faces = chains;
        DesktopWindow.NameWindowClass();
        using var window = new DesktopWindow(scene, log, settings, options, chains, textSize, places, title)
        {
            ManualClockStep = options.Screenshot is null ? 0 : FramePacer.ActiveSeconds,
        };
        lifetime?.Attach(window.Exit);
        window.FirstFramePresented += afterFirstFrame;
        window.Run();
        return window.ExitCode;
    }
}
