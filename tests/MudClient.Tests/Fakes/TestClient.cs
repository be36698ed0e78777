using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Tests.Fakes;

/// <summary>A whole client on the manual clock with recording fakes for every platform service.</summary>
public sealed class TestClient
{
    /// <param name="home">Builds the home panel; a bare panel when null.</param>
    /// <param name="login">Builds the login panel; an empty panel when null.</param>
    public TestClient(ClientSettings? settings = null, bool start = true, Func<ClientContext, Panel>? home = null, Func<ClientContext, Panel>? login = null)
    {
        Context = new ClientContext(
            settings ?? new ClientSettings
            {
                WsJeecg = "ws://gateway.test/jeecg-boot/websocket",
                IpJeecg = "http://backend.test",
                IpAdmin = "http://backend.test/jeecg-boot",
                Ip = "http://login.test",
            },
            new MainLoop(Clock),
            Sockets,
            Http,
            Preferences,
            Log,
            Urls,
            Lifetime);
        if (start)
        {
            Home = home?.Invoke(Context) ?? new Panel("Home", PanelLayout.Vertical);
            Login = login?.Invoke(Context) ?? new Panel("Login", PanelLayout.Vertical);
            Entiy = ClientStartup.Start(Context, Home, Login);
        }
    }

    public ManualClock Clock { get; } = new();

    public FakeSockets Sockets { get; } = new();

    public FakeHttp Http { get; } = new();

    public MemoryPreferences Preferences { get; } = new();

    public RecordingLog Log { get; } = new();

    public RecordingUrlOpener Urls { get; } = new();

    public RecordingLifetime Lifetime { get; } = new();

    public ClientContext Context { get; }

    public ConfigData Config => Context.ConfigData;

    public Scene Scene => Context.Scene;

    public Entiy Entiy { get; } = null!;

    public Panel Home { get; } = null!;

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

    /// <summary>Opens the current connection and feeds it one frame.</summary>
    public void Receive(string frame) => Sockets.Last.ServerSends(frame);

    public IEnumerable<T> Live<T>()
        where T : Element => Scene.Root.Descendants().OfType<T>();
}
