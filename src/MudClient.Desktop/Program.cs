using System.Runtime.InteropServices;
using MudClient.Account;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Desktop.Branding;
using MudClient.Desktop.Gallery;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Input;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop;

/// <summary>Entry point: the client (against the configured servers, or the embedded demo world), or the gallery.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        StartupTimeline.Mark("main entered");
        StartupJitProfile.Start();
        DesktopOptions options;
        ClientSettings settings;
        try
        {
            options = DesktopOptions.Parse(args);
            settings = SettingsLoader.Load([.. args.Where(a => a.StartsWith("--", StringComparison.Ordinal) && a.Contains('=', StringComparison.Ordinal))]);
        }
        catch (Exception e) when (e is ArgumentException or FormatException or InvalidDataException)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine("usage: MudClient.Desktop [--gallery] [--replay FILE] [--screenshot FILE [--frames N]] [--width W --height H] [--Key=value ...]");
            return 64;
        }
        if (options.WriteIcon is { } iconFile)
        {
            PngFile.Write(iconFile, AppIcon.Paint(options.IconSize), options.IconSize, options.IconSize);
            return 0;
        }
        settings = settings with
        {
            FontFile = options.FontFile ?? settings.FontFile,
            UiScale = options.UiScale ?? settings.UiScale,
        };
        // Screenshots run on a clock that moves one frame per frame, so the picture after N frames is always the same.
        // The one place the system clock is read; everything else takes time from the loop's clock.
#pragma warning disable RS0030
        IClock clock = options.Screenshot is null ? new SystemClock(TimeProvider.System) : new ManualClock();
#pragma warning restore RS0030
        var loop = new MainLoop(clock, TimeSpan.FromMilliseconds(settings.DispatchBudgetMs));

        if (options.Gallery)
        {
            var log = new ConsoleLog();
            var scene = new Scene(loop);
            loop.Faulted += e => log.Error($"Gallery fault: {e.GetType().Name}: {e.Message}");
            GalleryScene.Build(scene, new PopupOpener(scene));
            return ClientHost.Run(scene, log, settings, options);
        }
        return RunClient(settings, options, loop);
    }

    private static int RunClient(ClientSettings settings, DesktopOptions options, MainLoop loop)
    {
        // SIGTERM and Ctrl+C close the window, so the connection, the data and the demo world shut down in order;
        // a signal that comes before the window exists closes it as soon as it opens.
        var lifetime = new WindowLifetime();
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOn(loop, lifetime));
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOn(loop, lifetime));

        // The services and the first screen are built on a worker thread while this one opens the window.
        var run = new ClientRun(settings, options, loop, lifetime);
        _ = Task.Run(run.Start);
        var code = ClientHost.Run(run.Started, options.FontFile ?? settings.FontFile, options, lifetime, run.AfterFirstFrame);
        run.Stop();
        return run.WorldFailed ? 1 : code;
    }

    // Signals arrive on another thread; the quit runs on the main loop, which owns the window.
    private static Action<PosixSignalContext> QuitOn(MainLoop loop, WindowLifetime lifetime) => signal =>
    {
        signal.Cancel = true;
        loop.Post(lifetime.RequestQuit);
    };
}
