using MudClient.Core;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Tests.Screens;

/// <summary>
/// The client's real screens on their own manual clock, with canned backend replies and a game connection that
/// never opens, and the system clipboard, ready to be put into the test window.
/// </summary>
public sealed class ClientScreen
{
    public ClientScreen(IReadOnlyDictionary<string, string>? replies = null)
    {
        Loop = new MainLoop(Clock);
        Http = new CannedHttp(Loop, replies ?? new Dictionary<string, string>());
        Context = new ClientContext(
            new ClientSettings { IpJeecg = "http://backend.test", Ip = "http://login.test", WsJeecg = "ws://gateway.test/jeecg-boot/websocket" },
            Loop,
            new OfflineGameSockets(),
            Http,
            new MemoryPreferenceStore(),
            Log,
            clipboard: new MudClient.Desktop.Input.SdlClipboard());
    }

    public ManualClock Clock { get; } = new();

    public MainLoop Loop { get; }

    public CannedHttp Http { get; }

    public ClientContext Context { get; }

    public ListLog Log { get; } = new();

    public Scene Scene => Context.Scene;

    public PanelRegistry Panels => Context.Panels;

    /// <summary>The first live element of the given name and kind; fails the test when there is none.</summary>
    public T Find<T>(string name)
        where T : Element =>
        Scene.Root.Descendants().OfType<T>().FirstOrDefault(e => e.Name == name) ??
        throw new InvalidOperationException($"No {typeof(T).Name} named {name} on the screen.");
}
