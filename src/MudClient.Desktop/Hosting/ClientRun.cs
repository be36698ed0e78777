using MudClient.Account;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Desktop.Input;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// One run of the client: <see cref="Start"/> opens the platform services and builds the first screen (it may run
/// on a worker thread, before the window claims the loop), and <see cref="Stop"/> shuts them down in order after the
/// window has closed. With no servers configured it plays against the embedded demo world, which starts once the
/// window shows its first frame: the login screen shows at once, and what it sends waits until the world is up.
/// </summary>
internal sealed class ClientRun(ClientSettings settings, DesktopOptions options, MainLoop loop, WindowLifetime lifetime)
{
    private readonly TaskCompletionSource<ClientContext> started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private EmbeddedDemoWorld? demo;
    private PlatformServices? platform;

    /// <summary>The client, once <see cref="Start"/> has built it; faults with a <see cref="StartupFailedException"/> when it cannot.</summary>
    public Task<ClientContext> Started => started.Task;

    /// <summary>Whether the embedded demo world failed to start (the window then closed).</summary>
    public bool WorldFailed { get; private set; }

    /// <summary>Opens the services and builds the first screen; the result goes to <see cref="Started"/>.</summary>
    public void Start()
    {
        try
        {
            started.SetResult(Build());
        }
#pragma warning disable CA1031 // the window takes the failure over from the task and reports it
        catch (Exception e)
#pragma warning restore CA1031
        {
            started.SetException(e);
        }
    }

    /// <summary>Runs on the window's thread once the first frame is on the screen.</summary>
    public void AfterFirstFrame()
    {
        StartupJitProfile.Stop();
        demo?.Begin();
    }

    /// <summary>Waits for <see cref="Start"/> to end, then closes the connection, the services and the demo world.</summary>
    public void Stop()
    {
        ClientContext? context = null;
        try
        {
            context = Started.GetAwaiter().GetResult();
        }
        catch (StartupFailedException)
        {
            // the window reported it
        }
        context?.Connection.Destroy();
        platform?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        demo?.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private ClientContext Build()
    {
        // The keyring is asked over D-Bus beside the demo world's preparation.
        var keyring = Task.Run(() => SecretServiceStore.OpenAsync(ClientPaths.AppName));
        var effective = settings;
        demo = effective.NeedsDemoWorld && options.Replay is null ? EmbeddedDemoWorld.Prepare() : null;
        if (demo is not null)
        {
            effective = demo.PointAt(effective);
        }
        StartupTimeline.Mark("demo world prepared");
        try
        {
            platform = PlatformServices.CreateAsync(effective, loop, PreferenceKeys.Secret, frameReader: MessageRouter.ReadFrame, keyring: keyring).GetAwaiter().GetResult();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupFailedException($"无法打开客户端的数据文件夹：{e.Message}", 1, e);
        }
        StartupTimeline.Mark("platform services");

        ClientContext context;
        var audio = new Audio.SoundEffectAudioDevice(platform.Log);
        if (options.Replay is { } replay)
        {
            // A replay is offline: its frames go to the dispatcher directly, and no gateway is contacted.
            context = ClientContext.On(platform, lifetime, new OfflineGameSockets(), audio, clipboard: new SdlClipboard());
            ClientStartup.Start(context, login: null);
            FrameReplay.Post(context, replay);
            return context;
        }
        if (demo is not null)
        {
            var gate = new StartupGate(demo.Started, loop);
            context = ClientContext.On(platform, lifetime, gate.Sockets(platform.Sockets), audio, gate.Http(platform.Http), new SdlClipboard());
            var log = platform.Log;
            demo.Started.ContinueWith(
                world => loop.Post(() => WorldFailed = !ReportWorld(world, log)),
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        else
        {
            context = ClientContext.On(platform, lifetime, audio: audio, clipboard: new SdlClipboard());
        }
        StartupTimeline.Mark("client context");
        ClientStartup.Start(context, LoginTemplate.Build(context));
        StartupTimeline.Mark("login screen built");
        return context;
    }

    /// <summary>Logs that the demo world is up; if it could not start, says so and closes the window. Returns whether it is up.</summary>
    private bool ReportWorld(Task<DemoWorldHandle> world, IDiagnosticLog log)
    {
        if (world.IsCompletedSuccessfully)
        {
            log.Info("No servers configured: playing in the embedded " + world.GetAwaiter().GetResult());
            return true;
        }
        var error = world.Exception?.GetBaseException();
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
}
