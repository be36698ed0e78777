using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Bench;

/// <summary>
/// The real client on the real home screen (no login panel) over a manual clock, with platform services that
/// stay silent; frames are handed straight to the dispatcher.
/// </summary>
internal sealed class BenchClient
{
    public const double FrameSeconds = 1.0 / 60;

    public BenchClient()
    {
        var settings = new ClientSettings
        {
            WsJeecg = "ws://bench.invalid/jeecg-boot/websocket",
            IpJeecg = "http://bench.invalid",
            IpAdmin = "http://bench.invalid/jeecg-boot",
            Ip = "http://bench.invalid",
        };
        Loop = new MainLoop(Clock);
        Context = new ClientContext(settings, Loop, new OfflineGameSockets(), new QuietHttp(), new MemoryPreferenceStore(), new QuietLog());
        ClientStartup.Start(Context, login: null);
        MessageRouter = Context.Router;
        Frame();
        var home = Context.Panels.Home.Held<HomeScreen>();
        Log = home?.Log ?? throw new InvalidOperationException("The home screen has no log.");
        Chat = home.Chat ?? throw new InvalidOperationException("The home screen has no chat.");
    }

    public ManualClock Clock { get; } = new();

    public MainLoop Loop { get; }

    public ClientContext Context { get; }

    public MessageRouter MessageRouter { get; }

    public MessageLog Log { get; }

    public Chat Chat { get; }

    /// <summary>One frame of the loop: the clock moves a sixtieth of a second, then the loop ticks.</summary>
    public void Frame()
    {
        Clock.Advance(FrameSeconds);
        Loop.Tick();
    }
}
