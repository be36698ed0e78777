using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The world map popup: a board of cells in message order. Kind 1 cells are places whose click sends the travel
/// command and closes the map; kinds 0 and 2 to 9 only draw the board.
/// </summary>
public sealed class WorldMap : Component
{
    public const int PlaceKind = 1;
    public const int KindCount = 10;

    /// <summary>The board; the template's grid arranges the cells into rows.</summary>
    public Element _cont = null!;

    public Func<Element> _status0 = null!;

    /// <summary>A place: an action button.</summary>
    public Func<Button> _status1 = null!;

    public Func<Element> _status2 = null!;

    public Func<Element> _status3 = null!;

    public Func<Element> _status4 = null!;

    public Func<Element> _status5 = null!;

    public Func<Element> _status6 = null!;

    public Func<Element> _status7 = null!;

    public Func<Element> _status8 = null!;

    public Func<Element> _status9 = null!;

    /// <summary>Horizontal scroll of the board.</summary>
    public ScrollView _x = null!;

    /// <summary>Vertical scroll of the board.</summary>
    public ScrollView _y = null!;

    /// <summary>Builds the board from "data" and centres it; a malformed cell ends the building there, uncentred.</summary>
    public void UpdateButton(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Element.Visible = true;
        if (message["data"] is not JsonArray cells)
        {
            return;
        }
        foreach (var node in cells)
        {
            var cell = node as JsonObject;
            if (Json.Text(cell, "name") is not { } name ||
                Json.Text(cell, "cmd") is not { } cmd ||
                !Json.TryInt(Json.Text(cell, "status"), out var kind))
            {
                return;
            }
            if (kind == PlaceKind)
            {
                var place = _cont.Add(ActionButtonFill.Fill(_status1(), name, cmd));
                place.Click += Close;
            }
            else if (CellTemplate(kind) is { } template)
            {
                _cont.Add(template());
            }
        }
        _x.HorizontalValue = 0.5f;
        _y.VerticalValue = 0.5f;
    }

    public void Close() => Element.GetComponent<Popup>()?.Close();

    private Func<Element>? CellTemplate(int kind) => kind switch
    {
        0 => _status0,
        2 => _status2,
        3 => _status3,
        4 => _status4,
        5 => _status5,
        6 => _status6,
        7 => _status7,
        8 => _status8,
        9 => _status9,
        _ => null,
    };
}
