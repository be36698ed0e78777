using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Tests.Fakes;

/// <summary>
/// A whole client on the manual clock with recording fakes for every platform service; a real socket factory
/// or HTTP transport may be passed in for the loopback tests.
/// </summary>
public sealed class TestClient
{
    /// <param name="home">Builds the home panel; a bare panel when null.</param>
    /// <param name="login">Builds the login panel; an empty panel when null.</param>
    /// <param name="sockets">Real game connections instead of the recording fake.</param>
    /// <param name="http">A real HTTP transport instead of the recording fake.</param>
    /// <param name="clock">The clock, for a test that needs a given date; one starting at <see cref="ManualClock.DefaultStart"/> when null.</param>
    /// <param name="speech">What reads lines aloud; nothing when null.</param>
    /// <param name="sessionLogs">Session logs to write the transcript into; none when null.</param>
    /// <param name="media">A video decoder other than ffmpeg on PATH; <paramref name="audio"/> a sound device (none by default).</param>
    public TestClient(
        ClientSettings? settings = null,
        bool start = true,
        Func<ClientContext, Panel>? home = null,
        Func<ClientContext, Panel>? login = null,
        Func<MainLoop, IDiagnosticLog, IGameSocketFactory>? sockets = null,
        Func<MainLoop, IDiagnosticLog, IHttpTransport>? http = null,
        ManualClock? clock = null,
        IMediaDecoder? media = null,
        IAudioDevice? audio = null,
        SessionLogs? sessionLogs = null,
        ISpeech? speech = null)
    {
        Clock = clock ?? new ManualClock();
        Loop = new MainLoop(Clock);
        Context = new ClientContext(
            settings ?? new ClientSettings
            {
                WsJeecg = "ws://gateway.test/jeecg-boot/websocket",
                IpJeecg = "http://backend.test",
                IpAdmin = "http://backend.test/jeecg-boot",
                Ip = "http://login.test",
            },
            Loop,
            sockets?.Invoke(Loop, Log) ?? Sockets,
            http?.Invoke(Loop, Log) ?? Http,
            Preferences,
            Log,
            Urls,
            Lifetime,
            media,
            audio,
            sessionLogs: sessionLogs,
            speech: speech);
        if (start)
        {
            HomeScreen = home?.Invoke(Context) ?? new Panel("Home", PanelLayout.Vertical);
            Login = login?.Invoke(Context) ?? new Panel("Login", PanelLayout.Vertical);
            ClientStartup.Start(Context, HomeScreen, Login);
        }
    }

    public ManualClock Clock { get; }

    public MainLoop Loop { get; }

    public FakeSockets Sockets { get; } = new();

    public FakeHttp Http { get; } = new();

    public MemoryPreferenceStore Preferences { get; } = new();

    public RecordingLog Log { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingLifetime Lifetime { get; } = new();

    public ClientContext Context { get; }

    public SessionState Config => Context.SessionState;

    public GameConnection Connection => Context.Connection;

    public Scene Scene => Context.Scene;

    public PanelRegistry Panels => Context.Panels;

    public Panel HomeScreen { get; } = null!;

    public Panel Login { get; } = null!;

    /// <summary>Moves the clock in frame-sized steps, ticking the loop after each.</summary>
    public void Advance(double seconds, double frame = 1.0 / 60)
    {
        var left = seconds;
        while (left > 1e-9)
        {
            var step = Math.Min(frame, left);
            Clock.Advance(step);
            Context.Loop.Tick();
            left -= step;
        }
    }

    /// <summary>Ticks the loop until <paramref name="condition"/> holds while real I/O completes.</summary>
    public Task PumpUntil(Func<bool> condition, double seconds = 10) => LoopPump.Until(Loop, condition, seconds);

    /// <summary>
    /// Plays on while real I/O completes: the clock moves one frame per tick, so timed routines and popup
    /// transitions run too, until <paramref name="condition"/> holds; the failure names <paramref name="what"/>.
    /// </summary>
    public Task PlayUntil(Func<bool> condition, string what, double seconds = 10) =>
        LoopPump.Until(() => Advance(1.0 / 60), condition, what, seconds);

    /// <summary>Ticks the loop until <paramref name="pending"/> completes, then returns its result.</summary>
    public Task<T> PumpUntil<T>(Task<T> pending, double seconds = 10) => LoopPump.Until(Loop, pending, seconds);

    /// <summary>Feeds the current fake connection one frame.</summary>
    public void Receive(string frame) => Sockets.Last.ServerSends(frame);

    /// <summary>A frame as the real connection hands it over: decoded from its bytes, and read on the receiving thread.</summary>
    public object? ReceiveRead(byte[] utf8)
    {
        var text = System.Text.Encoding.UTF8.GetString(utf8);
        var read = MessageRouter.ReadFrame(text, utf8);
        Sockets.Last.ServerSends(text, read);
        return read;
    }

    public IEnumerable<T> Live<T>()
        where T : Element => Scene.Root.Descendants().OfType<T>();
}
