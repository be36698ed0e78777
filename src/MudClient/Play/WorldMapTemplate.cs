using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Template of the world map popup: a scrolling board of square cells, <see cref="Columns"/> to a row, that meet
/// without gaps so roads, water and woods run on from cell to cell. Places are buttons set into their cells;
/// roads run in four directions and meet at crossings; water, hills and woods fill the rest.
/// </summary>
public static class WorldMapTemplate
{
    public const int Columns = 9;
    public const float CellSize = 72f;
    public const float PlaceInset = 5f;
    public const float RoadWidth = 12f;

    private static readonly UiColor Ground = new(52, 45, 36);
    private static readonly UiColor Road = new(168, 140, 96);
    private static readonly UiColor Water = new(58, 96, 128);
    private static readonly UiColor Hill = new(92, 110, 70);
    private static readonly UiColor Wood = new(48, 86, 52);
    private static readonly UiColor Mark = new(238, 226, 200, 150);

    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("WorldMap", 720f, 1200f, out _);
        var close = TitleBar.Add(panel, "江湖地图");

        var scroll = panel.Add(new ScrollView("board") { Grow = 1f, Horizontal = true });
        var board = scroll.Add(new Panel("cells", PanelLayout.Grid)
        {
            Columns = Columns,
            Width = Columns * CellSize,
            HorizontalAlign = Align.Center,
            Background = Ground,
        });
        var map = panel.AddComponent(new WorldMap
        {
            Board = board,
            Scroll = scroll,
            GroundCell = () => Cell("ground", Ground),
            PlaceCell = () => Place(context),
            RoadAcrossCell = () => Straight("roadAcross", across: true, down: false),
            RoadDownCell = () => Straight("roadDown", across: false, down: true),
            RisingRoadCell = () => Diagonal("risingRoad", rising: true),
            FallingRoadCell = () => Diagonal("fallingRoad", rising: false),
            CrossingCell = () => Straight("crossing", across: true, down: true),
            WaterCell = () => Land("water", Water, "水"),
            HillCell = () => Land("hills", Hill, "山"),
            WoodCell = () => Land("woods", Wood, "林"),
        });
        close.Click += map.Close;
        return panel;
    }

    /// <summary>A place: an action button set into its cell, its name on up to two lines.</summary>
    private static Button Place(ClientContext context)
    {
        var size = CellSize - (2 * PlaceInset);
        var place = ActionButton.Create(context, "place", string.Empty, string.Empty, width: size, height: size);
        place.HorizontalAlign = Align.Center;
        place.VerticalAlign = Align.Center;
        place.Caption!.FontSize = Theme.SmallTextSize;
        place.AddComponent(new EvenLines(place.Caption));
        return place;
    }

    private static Panel Cell(string name, UiColor fill) =>
        new(name, PanelLayout.Overlay) { Width = CellSize, Height = CellSize, Background = fill };

    /// <summary>Water, hills or woods: the fill with a faint mark.</summary>
    private static Panel Land(string name, UiColor fill, string glyph)
    {
        var cell = Cell(name, fill);
        cell.Add(new Label("glyph", glyph)
        {
            FontSize = Theme.TextSize,
            Color = Mark,
            Wrap = false,
            TextAlign = Align.Center,
            HorizontalAlign = Align.Center,
            VerticalAlign = Align.Center,
        });
        return cell;
    }

    /// <summary>A straight road across, down, or both (a crossing), running edge to edge.</summary>
    private static Panel Straight(string name, bool across, bool down)
    {
        var cell = Cell(name, Ground);
        if (across)
        {
            cell.Add(new Image("across", Road) { Height = RoadWidth, VerticalAlign = Align.Center });
        }
        if (down)
        {
            cell.Add(new Image("down", Road) { Width = RoadWidth, HorizontalAlign = Align.Center });
        }
        return cell;
    }

    /// <summary>A diagonal road, corner to corner, drawn as overlapping steps.</summary>
    private static Panel Diagonal(string name, bool rising)
    {
        const int steps = 16;
        var cell = Cell(name, Ground);
        var stride = (CellSize - RoadWidth) / (steps - 1);
        for (var i = 0; i < steps; i++)
        {
            cell.Add(new Image("step", Road)
            {
                Width = RoadWidth,
                Height = RoadWidth,
                HorizontalAlign = Align.Start,
                VerticalAlign = Align.Start,
                X = i * stride,
                Y = rising ? CellSize - RoadWidth - (i * stride) : i * stride,
            });
        }
        return cell;
    }
}
