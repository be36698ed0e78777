using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The room view: name, description, the exits of the eight compass directions as a 3x3 grid around the
/// current room with a connector for each straight direction, and a row of all other exits.
/// </summary>
public sealed class RoomView(ClientContext context) : Component
{
    public const int CentreCell = 4;
    public const string ShowMapLabel = "显示地图";
    public const string HideMapLabel = "隐藏地图";

    private static readonly Dictionary<string, int> Cells = BuildCells();

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required Label RoomName { get; init; }

    public required Label Description { get; init; }

    /// <summary>The nine cells in reading order; each cell's first child is its exit button.</summary>
    public required Panel ExitGrid { get; init; }

    /// <summary>Connector to the north cell.</summary>
    public required Image NorthConnector { get; init; }

    /// <summary>Connector to the south cell.</summary>
    public required Image SouthConnector { get; init; }

    /// <summary>Connector to the west cell.</summary>
    public required Image WestConnector { get; init; }

    /// <summary>Connector to the east cell.</summary>
    public required Image EastConnector { get; init; }

    /// <summary>The row of other exits.</summary>
    public required Panel OtherExits { get; init; }

    /// <summary>Template of an other-exit button (an action button).</summary>
    public required Func<Button> OtherExitTemplate { get; init; }

    /// <summary>The grid cell of a direction key, or -1 for a key that is not a grid exit.</summary>
    public static int CellOf(string key) => key is not null && Cells.TryGetValue(key, out var cell) ? cell : -1;

    /// <summary>Empties the grid (the centre stays), hides the connectors and removes the other exits.</summary>
    public void Clear()
    {
        for (var i = 0; i < ExitGrid.Children.Count; i++)
        {
            if (i != CentreCell)
            {
                SetExitVisible(i, false);
            }
        }
        foreach (var connector in Connectors())
        {
            connector.Visible = false;
        }
        OtherExits.DestroyChildren();
    }

    /// <summary>Adds the other exits ("obj"), then places the grid exits ("map"); nothing is cleared first.</summary>
    public void AddExits(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (NamedCommands.Each(message["obj"], this, static (room, name, command) => room.OtherExits.Add(ActionButtonFill.Fill(room.OtherExitTemplate(), name, command))))
        {
            NamedCommands.Each(message["map"], this, static (room, name, key) => room.PlaceExit(name, key));
        }
    }

    /// <summary>Hides the grid exit whose key is "msg", with its connector.</summary>
    public void HideExit(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var cell = CellOf(Json.Text(message, "msg") ?? string.Empty);
        if (cell < 0)
        {
            return;
        }
        SetExitVisible(cell, false);
        if (ConnectorOf(cell) is { } connector)
        {
            connector.Visible = false;
        }
    }

    /// <summary>Shows or hides the exit button of one grid cell.</summary>
    public void SetExitVisible(int cell, bool visible)
    {
        if (ExitButton(cell) is { } button)
        {
            button.Visible = visible;
        }
    }

    /// <summary>Flips between the layout with the map and the one without; the first other exit names the next switch.</summary>
    public void SwitchMapPreference()
    {
        if (OtherExits.Children.Count == 0 || OtherExits.Children[0].GetComponent<ActionButton>() is not { } first)
        {
            return;
        }
        var prefs = context.Preferences;
        switch (prefs.GetInt(PreferenceKeys.MapInfo))
        {
            case 0:
                prefs.SetInt(PreferenceKeys.MapInfo, 1);
                first.Caption.Text = ShowMapLabel;
                break;
            case 1:
                prefs.SetInt(PreferenceKeys.MapInfo, 0);
                first.Caption.Text = HideMapLabel;
                break;
            default:
                break;
        }
    }

    /// <summary>Every home screen starts with the map shown.</summary>
    protected override void Start() => context.Preferences.SetInt(PreferenceKeys.MapInfo, 0);

    /// <summary>Shows a grid exit in the cell of its key, with the connector of a straight direction; other keys are ignored.</summary>
    private void PlaceExit(string name, string key)
    {
        var cell = CellOf(key);
        if (cell < 0 || ExitButton(cell) is not { } button || button.GetComponent<ActionButton>() is not { } action)
        {
            return;
        }
        action.Set(name, key);
        button.Visible = true;
        if (ConnectorOf(cell) is { } connector)
        {
            connector.Visible = true;
        }
    }

    private Element? ExitButton(int cell) =>
        cell >= 0 && cell < ExitGrid.Children.Count && ExitGrid.Children[cell].Children is { Count: > 0 } content
            ? content[0]
            : null;

    private Image? ConnectorOf(int cell) => cell switch
    {
        1 => NorthConnector,
        7 => SouthConnector,
        3 => WestConnector,
        5 => EastConnector,
        _ => null,
    };

    private Image[] Connectors() => [NorthConnector, SouthConnector, WestConnector, EastConnector];

    private static Dictionary<string, int> BuildCells()
    {
        var cells = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (cell, word, straight) in new[]
        {
            (1, "north", true), (7, "south", true), (3, "west", true), (5, "east", true),
            (2, "northeast", false), (0, "northwest", false), (6, "southwest", false), (8, "southeast", false),
        })
        {
            cells[word] = cell;
            cells[word + "up"] = cell;
            if (straight)
            {
                cells[word + "down"] = cell;
            }
        }
        return cells;
    }
}
