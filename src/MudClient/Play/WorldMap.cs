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

    /// <summary>The board; the template's grid arranges the cells into rows.</summary>
    public required Element Board { get; init; }

    /// <summary>Scrolls the board both ways.</summary>
    public required ScrollView Scroll { get; init; }

    /// <summary>Kind 0: open ground.</summary>
    public required Func<Element> GroundCell { get; init; }

    /// <summary>Kind 1: a place, an action button.</summary>
    public required Func<Button> PlaceCell { get; init; }

    /// <summary>Kind 2: a road across.</summary>
    public required Func<Element> RoadAcrossCell { get; init; }

    /// <summary>Kind 3: a road down.</summary>
    public required Func<Element> RoadDownCell { get; init; }

    /// <summary>Kind 4: a diagonal road rising to the right.</summary>
    public required Func<Element> RisingRoadCell { get; init; }

    /// <summary>Kind 5: a diagonal road falling to the right.</summary>
    public required Func<Element> FallingRoadCell { get; init; }

    /// <summary>Kind 6: a crossing.</summary>
    public required Func<Element> CrossingCell { get; init; }

    /// <summary>Kind 7: water.</summary>
    public required Func<Element> WaterCell { get; init; }

    /// <summary>Kind 8: hills.</summary>
    public required Func<Element> HillCell { get; init; }

    /// <summary>Kind 9: woods.</summary>
    public required Func<Element> WoodCell { get; init; }

    /// <summary>Builds the board from "data" and centres it; a malformed cell ends the building there, uncentred.</summary>
    public void ShowBoard(JsonObject message)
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
                var place = Board.Add(ActionButtonFill.Fill(PlaceCell(), name, cmd));
                place.Click += Close;
            }
            else if (CellTemplate(kind) is { } template)
            {
                Board.Add(template());
            }
        }
        Scroll.HorizontalValue = 0.5f;
        Scroll.VerticalValue = 0.5f;
    }

    public void Close() => Element.GetComponent<Popup>()?.Close();

    private Func<Element>? CellTemplate(int kind) => kind switch
    {
        0 => GroundCell,
        2 => RoadAcrossCell,
        3 => RoadDownCell,
        4 => RisingRoadCell,
        5 => FallingRoadCell,
        6 => CrossingCell,
        7 => WaterCell,
        8 => HillCell,
        9 => WoodCell,
        _ => null,
    };
}
