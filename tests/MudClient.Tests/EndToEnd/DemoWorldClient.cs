using MudClient.Account;
using MudClient.Common;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.EndToEnd;

/// <summary>
/// The client core with its real login and home screens, on the real WebSocket and HTTP transport, playing
/// against a demo world on loopback; and short ways to press what the screens show.
/// </summary>
internal sealed class DemoWorldClient : IDisposable
{
    private HttpClientTransport? http;

    /// <param name="sockets">Wraps the real game connections, for a test that breaks them.</param>
    public DemoWorldClient(DemoWorldHandle world, Func<IGameSocketFactory, IGameSocketFactory>? sockets = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        Client = new TestClient(
            Settings(world),
            home: HomeTemplate.Build,
            login: LoginTemplate.Build,
            sockets: (loop, log) => (sockets ?? (f => f))(new WebSocketGameSocketFactory(loop, log)),
            http: (loop, log) => http = new HttpClientTransport(loop, log, TimeSpan.FromSeconds(10)));
        Log = Client.HomeScreen.GetComponent<HomeScreen>()!.Log!;
    }

    public TestClient Client { get; }

    public PanelRegistry Panels => Client.Panels;

    public RoomView RoomView => Client.HomeScreen.GetComponent<HomeScreen>()!.Room!;

    /// <summary>The message log, wherever its view is shown.</summary>
    public MessageLog Log { get; }

    /// <summary>Every base address of the client pointed at the demo world.</summary>
    public static ClientSettings Settings(DemoWorldHandle world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new ClientSettings
        {
            Ip = world.DirectLoginBase,
            WsJeecg = world.GatewayBase,
            IpJeecg = world.HttpBase,
            IpAdmin = world.ScriptBase,
            IdentityUrl = world.IdentityAddress,
            IdentityAppCode = world.IdentityAppCode,
        };
    }

    public Task Until(Func<bool> condition, string what, double seconds = 10) => Client.PlayUntil(condition, what, seconds);

    /// <summary>Waits for the start-up connection to open.</summary>
    public Task Connected() => Until(() => Client.Connection.Live?.State == GameSocketState.Open, "the start-up connection");

    /// <summary>Fills the login panel's fields and presses one of its buttons.</summary>
    public void LogIn(string account, string password, string button)
    {
        var login = Client.Login.GetComponent<Login>()!;
        login.AccountInput.Text = account;
        login.PasswordInput.Text = password;
        Press(Client.Login, button);
    }

    /// <summary>Clicks the button named <paramref name="name"/> under <paramref name="panel"/>.</summary>
    public static void Press(Element panel, string name)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var button = panel.Find<Button>(name);
        Assert.True(button is not null, $"{panel.Name} has no button {name}");
        button.RaiseClick();
    }

    /// <summary>Clicks the action button labelled <paramref name="label"/> among the children of <paramref name="group"/>.</summary>
    public static void PressAction(Element group, string label)
    {
        ArgumentNullException.ThrowIfNull(group);
        var button = group.Children.OfType<Button>().FirstOrDefault(b => b.GetComponent<ActionButton>()?.Caption.Text == label);
        Assert.True(button is not null, $"no \"{label}\" among {string.Join(", ", Labels(group))}");
        button.RaiseClick();
    }

    /// <summary>The labels of the action buttons directly under <paramref name="group"/>.</summary>
    public static List<string> Labels(Element group) =>
        [.. group.Children.Select(c => c.GetComponent<ActionButton>()?.Caption.Text).OfType<string>()];

    /// <summary>Walks through the exit of the given grid cell and waits for the room it leads to.</summary>
    public async Task Walk(int cell, string room)
    {
        ((Button)RoomView.ExitGrid.Children[cell].Children[0]).RaiseClick();
        await Until(() => RoomView.RoomName.Text == room && VisibleExits().Count > 0, "the room " + room);
    }

    /// <summary>The labels of the exit grid's visible cells, by cell.</summary>
    public Dictionary<int, string> VisibleExits()
    {
        var exits = new Dictionary<int, string>();
        var cells = RoomView.ExitGrid.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            if (i != RoomView.CentreCell && cells[i].Children[0] is { Visible: true } exit)
            {
                exits[i] = exit.GetComponent<ActionButton>()!.Caption.Text;
            }
        }
        return exits;
    }

    /// <summary>The buttons of the people in the room.</summary>
    public Panel NpcGroup => Client.HomeScreen.GetComponent<HomeScreen>()!.Npcs!.Entries;

    public List<string> NpcLabels() => Labels(NpcGroup);

    /// <summary>The game popup opened last, while it is open and not closing.</summary>
    public GamePopup? Dialog() => Open<GamePopup>(Panels.GamePopup.Instance);

    /// <summary>The inventory popup, while it is open and not closing.</summary>
    public Inventory? Bag() => Open<Inventory>(Panels.Inventory.Instance);

    /// <summary>The texts of the log's lines, oldest first.</summary>
    public List<string> LogLines() => [.. Log.Entries.Children.OfType<Label>().Select(l => l.Text)];

    /// <summary>The messages of the system popups on screen and not closing, oldest first.</summary>
    public List<string> Popups() =>
        [.. Client.Scene.Root.Children
            .Where(e => e.GetComponent<SystemPopup>() is not null && !e.GetComponent<Popup>()!.IsClosing)
            .Select(e => e.GetComponent<SystemPopup>()!.Message.Text)];

    private static T? Open<T>(Element? panel)
        where T : Component =>
        Element.Held(panel) && panel!.GetComponent<Popup>() is { IsClosing: false } ? panel.GetComponent<T>() : null;

    /// <summary>Closes the connection and releases the HTTP client.</summary>
    public void Dispose()
    {
        Client.Context.Connection.Destroy();
        http?.Dispose();
    }
}
