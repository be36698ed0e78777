using MudClient.Automation;
using MudClient.Core;
using MudClient.Play;
using MudClient.Tests.Automation;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Play;

/// <summary>
/// A client whose home panel holds the chat area, the navigation bar, the command area beside a stand-in room
/// map, and a command panel on stand-in layouts with a stand-in log view; its connection is open.
/// </summary>
public sealed class HomeFixture
{
    public HomeFixture()
    {
        var home = Client.HomeScreen;
        MapGroup = home.Add(new Panel("mapGroup"));
        CommandArea = home.Add(NavigationTemplate.BuildCommandArea(Client.Context, MapGroup));
        Switch = CommandArea.GetComponent<CommandAreaSwitch>()!;

        CommandPanel = StandInCommandPanel.Add(Client.Context, home, Switch);
        LogView = CommandPanel.LogView;
        CustomButtons = CommandPanel.Buttons.CustomButtons;

        Nav = home.Add(NavigationTemplate.Build(Client.Context)).GetComponent<NavigationBar>()!;
        Chat = home.Add(ChatTemplate.Build(Client.Context)).GetComponent<Chat>()!;
        Socket = Client.Sockets.Last;
        Socket.ServerOpens();
    }

    public TestClient Client { get; } = new();

    public PanelRegistry Panels => Client.Panels;

    public FakeGameSocket Socket { get; }

    public List<string> Sent => Socket.Sent;

    public Panel MapGroup { get; }

    public Element CommandArea { get; }

    public CommandAreaSwitch Switch { get; }

    public CommandPanel CommandPanel { get; }

    public Element LogView { get; }

    public Panel CustomButtons { get; }

    public NavigationBar Nav { get; }

    public Chat Chat { get; }

    public void Receive(string frame) => Socket.ServerSends(frame);

    /// <summary>The captions of the action buttons directly under <paramref name="container"/>.</summary>
    public static List<string> Labels(Element container) =>
        [.. container.Children.Select(c => c.GetComponent<ActionButton>()?.Caption.Text ?? "(" + c.Name + ")")];

    public static List<string> Commands(Element container) =>
        [.. container.Children.Select(c => c.GetComponent<ActionButton>()?.Command ?? "(" + c.Name + ")")];

    public static void Click(Element button) => ((Button)button).RaiseClick();

    /// <summary>Texts of the system popups on screen, oldest first.</summary>
    public List<string> SystemPopups() =>
        [.. Client.Live<Label>().Where(l => l.Name == "_Text").Select(l => l.Text)];
}
