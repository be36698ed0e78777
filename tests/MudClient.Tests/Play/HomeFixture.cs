using MudClient.Automation;
using MudClient.Common;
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
        // The views are in place before the client starts, so the home screen hands them to the rows.
        Client = new TestClient(home: context =>
        {
            var home = new Panel("Home", PanelLayout.Vertical);
            MapGroup = home.Add(new Panel("exitMap"));
            CommandArea = home.Add(NavigationTemplate.BuildCommandArea(context, MapGroup));
            Switch = CommandArea.GetComponent<CommandAreaSwitch>()!;

            CommandPanel = StandInCommandPanel.Add(context, home, Switch);
            LogView = CommandPanel.LogView;
            CustomButtons = CommandPanel.Buttons.CustomButtons;

            Nav = home.Add(NavigationTemplate.Build(context)).GetComponent<NavigationBar>()!;
            Chat = home.Add(ChatTemplate.Build(context)).GetComponent<Chat>()!;
            home.AddComponent(new HomeScreen
            {
                Room = null,
                Status = null,
                Npcs = null,
                Log = null,
                Chat = Chat,
                Navigation = Nav,
                CommandArea = Switch,
                Commands = CommandPanel,
            });
            return home;
        });
        Socket = Client.Sockets.Last;
        Socket.ServerOpens();
    }

    public TestClient Client { get; }

    public PanelRegistry Panels => Client.Panels;

    public FakeGameSocket Socket { get; }

    public List<string> Sent => Socket.Sent;

    public Panel MapGroup { get; private set; } = null!;

    public Element CommandArea { get; private set; } = null!;

    public CommandAreaSwitch Switch { get; private set; } = null!;

    public CommandPanel CommandPanel { get; private set; } = null!;

    public Element LogView { get; private set; } = null!;

    public Panel CustomButtons { get; private set; } = null!;

    public NavigationBar Nav { get; private set; } = null!;

    public Chat Chat { get; private set; } = null!;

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
