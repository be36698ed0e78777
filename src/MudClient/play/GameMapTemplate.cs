using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Template of the world map popup: a scrolling board of square cells, <see cref="Columns"/> to a row. Places
/// are buttons; roads run in four directions and meet at crossings; water, hills and woods fill the rest.
/// </summary>
public static class GameMapTemplate
{
    public const int Columns = 9;
    public const float CellSize = 96f;

    private static readonly UiColor Ground = new(52, 45, 36);
    private static readonly UiColor Road = new(168, 140, 96);
    private static readonly UiColor Water = new(58, 96, 128);
    private static readonly UiColor Hill = new(92, 110, 70);
    private static readonly UiColor Wood = new(48, 86, 52);

    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("GameMap", 720f, 1200f, out _);
        var close = TitleBar.Add(panel, "江湖地图");

        var scroll = panel.Add(new ScrollView("board") { Grow = 1f, Horizontal = true });
        var board = scroll.Add(new Panel("_cont", PanelLayout.Grid)
        {
            Columns = Columns,
            Spacing = 4f,
            Width = (Columns * CellSize) + ((Columns - 1) * 4f),
        });
        var map = panel.AddComponent(new GameMap
        {
            _cont = board,
            _status0 = () => Cell("_status0", Ground, string.Empty),
            _status1 = () => NpcButton.Create(context, "_status1", string.Empty, string.Empty, width: CellSize, height: CellSize),
            _status2 = () => Cell("_status2", Road, "─"),
            _status3 = () => Cell("_status3", Road, "│"),
            _status4 = () => Cell("_status4", Road, "╱"),
            _status5 = () => Cell("_status5", Road, "╲"),
            _status6 = () => Cell("_status6", Road, "┼"),
            _status7 = () => Cell("_status7", Water, "水"),
            _status8 = () => Cell("_status8", Hill, "山"),
            _status9 = () => Cell("_status9", Wood, "林"),
            _x = scroll,
            _y = scroll,
        });
        close.Click += map.Close;
        return panel;
    }

    /// <summary>A square of the board that is only drawn: a fill colour with an optional glyph.</summary>
    private static Panel Cell(string name, UiColor fill, string glyph)
    {
        var cell = new Panel(name, PanelLayout.Overlay) { Width = CellSize, Height = CellSize, Background = fill };
        if (glyph.Length > 0)
        {
            cell.Add(new Label("glyph", glyph)
            {
                FontSize = 40f,
                Color = Theme.Ink,
                Wrap = false,
                TextAlign = Align.Center,
                HorizontalAlign = Align.Center,
                VerticalAlign = Align.Center,
            });
        }
        return cell;
    }
}
