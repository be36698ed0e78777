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

        // The demo world starts once the window shows its first frame: the login screen shows at once, and what it
        // sends waits until the world is up.
        var demo = settings.NeedsDemoWorld && options.Replay is null ? EmbeddedDemoWorld.Prepare() : null;
        if (demo is not null)
        {
            settings = demo.PointAt(settings);
        }

        PlatformServices platform;
        try
        {
            platform = PlatformServices.CreateAsync(settings, loop, PreferenceKeys.Secret).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"无法打开客户端的数据文件夹：{e.Message}");
            demo?.DisposeAsync().AsTask().GetAwaiter().GetResult();
            return 1;
        }

        ClientContext context;
        var worldFailed = false;
        var audio = new Audio.SoundEffectAudioDevice(platform.Log);
        if (options.Replay is { } replay)
        {
            // A replay is offline: its frames go to the dispatcher directly, and no gateway is contacted.
            context = ClientContext.On(platform, lifetime, new OfflineGameSockets(), audio, clipboard: new SdlClipboard());
            ClientStartup.Start(context, login: null);
            FrameReplay.Post(context, replay);
        }
        else
        {
            if (demo is not null)
            {
                var gate = new StartupGate(demo.Started, loop);
                context = ClientContext.On(platform, lifetime, gate.Sockets(platform.Sockets), audio, gate.Http(platform.Http), new SdlClipboard());
                demo.Started.ContinueWith(
                    started => loop.Post(() => worldFailed = !ReportWorld(started, platform.Log, lifetime)),
                    CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            }
            else
            {
                context = ClientContext.On(platform, lifetime, audio: audio, clipboard: new SdlClipboard());
            }
            ClientStartup.Start(context, LoginTemplate.Build(context));
        }

        var code = ClientHost.Run(context, options, lifetime, demo is null ? null : demo.Begin);
        context.Connection.Destroy();
        platform.DisposeAsync().AsTask().GetAwaiter().GetResult();
        demo?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return worldFailed ? 1 : code;
    }

    /// <summary>Logs that the demo world is up; if it could not start, says so and closes the window. Returns whether it is up.</summary>
    private static bool ReportWorld(Task<DemoWorldHandle> started, IDiagnosticLog log, WindowLifetime lifetime)
    {
        if (started.IsCompletedSuccessfully)
        {
            log.Info("No servers configured: playing in the embedded " + started.GetAwaiter().GetResult());
            return true;
        }
        var error = started.Exception?.GetBaseException();
        if (error is null || !EmbeddedDemoWorld.IsStartFailure(error))
        {
            throw new InvalidOperationException("The embedded demo world failed unexpectedly.", error);
        }
        log.Error($"The embedded demo world could not start: {error.Message}");
        Console.Error.WriteLine($"无法启动内置演示世界：{error.Message}");
        Console.Error.WriteLine("The embedded demo world could not start; configure WsJeecg and IpJeecg to use real servers.");
        lifetime.RequestQuit();
        return false;
    }

    // Signals arrive on another thread; the quit runs on the main loop, which owns the window.
    private static Action<PosixSignalContext> QuitOn(MainLoop loop, WindowLifetime lifetime) => signal =>
    {
        signal.Cancel = true;
        loop.Post(lifetime.RequestQuit);
    };
}
