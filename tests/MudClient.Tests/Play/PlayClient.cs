using MudClient.Common;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Play;

/// <summary>A client with the game's home screen, its connection open, and short ways to the screen's views.</summary>
public sealed class PlayClient
{
    public PlayClient(Action<MemoryPreferenceStore>? beforeStart = null, ISpeech? speech = null)
    {
        Client = new TestClient(
            home: context =>
            {
                beforeStart?.Invoke((MemoryPreferenceStore)context.Preferences);
                return HomeTemplate.Build(context);
            },
            speech: speech);
        Socket = Client.Sockets.Last;
        Socket.ServerOpens();
    }

    public TestClient Client { get; }

    public FakeGameSocket Socket { get; }

    /// <summary>Game commands sent on the open connection.</summary>
    public List<string> Sent => Socket.Sent;

    public Panel CommandPanel => Client.HomeScreen;

    public RoomView RoomView => View<RoomView>();

    public NpcList Npcs => View<NpcList>();

    public MessageLog Log => View<MessageLog>();

    public StatusBars Status => View<StatusBars>();

    public void Receive(string frame) => Client.Receive(frame);

    public T View<T>()
        where T : class => CommandPanel.Descendants().Select(e => e.GetComponent<T>()).First(c => c is not null)!;

    /// <summary>The label and command of an action button.</summary>
    public static (string Label, string Command) Action(Element button)
    {
        var action = button.GetComponent<ActionButton>()!;
        return (action.Caption.Text, action.Command);
    }

    /// <summary>The visible grid cells of the exit map, with their labels.</summary>
    public IEnumerable<(int Cell, string Label)> VisibleExits()
    {
        var cells = RoomView.ExitGrid.Children;
        for (var i = 0; i < cells.Count; i++)
        {
            if (i != RoomView.CentreCell && cells[i].Children[0].Visible)
            {
                yield return (i, Action(cells[i].Children[0]).Label);
            }
        }
    }

    /// <summary>The names of the connectors shown.</summary>
    public IEnumerable<string> VisibleConnectors() =>
        new[] { RoomView.NorthConnector, RoomView.SouthConnector, RoomView.WestConnector, RoomView.EastConnector }.Where(c => c.Visible).Select(c => c.Name);

    public Button ExitButton(int cell) => (Button)RoomView.ExitGrid.Children[cell].Children[0];

    /// <summary>The log as text: a line's text, or "[label|label]" for a button row.</summary>
    public List<string> LogEntries() => EntriesText(Log.Entries);

    /// <summary>The entries of a log panel as <see cref="LogEntries"/> writes them.</summary>
    public static List<string> EntriesText(Panel entries) =>
        entries.Children.Select(e => e is Label line
            ? line.Text
            : "[" + string.Join("|", e.Children.Select(b => Action(b).Label)) + "]").ToList();

    public List<string> NpcLabels() => Npcs.Entries.Children.Select(b => Action(b).Label).ToList();

    public List<string> OtherExits() => RoomView.OtherExits.Children.Select(b => Action(b).Label).ToList();
}
