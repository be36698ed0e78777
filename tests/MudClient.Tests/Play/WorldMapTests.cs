/*
 * Sends board messages to the home panel and checks the map they open. The status of a cell picks
 * its kind, a place becomes a button that sends its command, and the view is centred only after
 * the whole list has been laid out. Each board message makes a new map instance, and clicking a
 * place closes the map it is on. The splitting of long place names into two lines is tested
 * separately.
 */
using MudClient.Common;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class WorldMapTests
{
    private static string Board(params string[] cells) => """{"code":"303","data":[""" + string.Join(",", cells) + "]}";

    /// <summary>
    /// A string status is written with quotes and a number without, so that both JSON forms can be
    /// tested.
    /// </summary>
    private static string Cell(object status, string name = "", string cmd = "") =>
        $$"""{"name":"{{name}}","cmd":"{{cmd}}","status":{{(status is string s ? "\"" + s + "\"" : status)}}}""";

    private static WorldMap Board(HomeFixture home) => home.Panels.WorldMap.Instance!.GetComponent<WorldMap>()!;

    /// <summary>
    /// Status 1 is a place, identified by its caption; the other kinds are identified by element
    /// name. Statuses 10 and -1 produce no cell and do not stop the cells after them, and the
    /// strings "9" and "1" work like numbers.
    /// </summary>
    public static TheoryData<string, string[]> Boards => new()
    {
        { Board(Cell(2), Cell(1, "扬州", "goto yangzhou"), Cell(0)), ["roadAcross", "扬州", "ground"] },
        { Board(Cell(3), Cell(10, "x", "y"), Cell(-1), Cell("9")), ["roadDown", "woods"] },
        { Board(Cell(4), Cell(5), Cell(6), Cell(7), Cell(8)), ["risingRoad", "fallingRoad", "crossing", "water", "hills"] },
        { Board(Cell("1", "少林", "goto shaolin")), ["少林"] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Cells_are_laid_in_message_order_by_kind_and_the_view_is_centred(string frame, string[] cells)
    {
        var home = new HomeFixture();

        home.Receive(frame);

        var map = Board(home);
        Assert.Equal(cells, map.Board.Children.Select(c => c.GetComponent<ActionButton>()?.Caption.Text ?? c.Name));
        Assert.Equal((0.5f, 0.5f), (map.Scroll.HorizontalValue, map.Scroll.VerticalValue));
    }

    /// <summary>
    /// The cases lack the name, the command or the status, or have a status that is not a number.
    /// The cell before the broken one stays, the one after it is not laid, and the final centring
    /// is not reached.
    /// </summary>
    [Theory]
    [InlineData("""{"cmd":"","status":0}""")]
    [InlineData("""{"name":"","status":2}""")]
    [InlineData("""{"name":"","cmd":""}""")]
    [InlineData("""{"name":"","cmd":"","status":"二"}""")]
    public void A_cell_missing_a_member_ends_the_board_uncentred(string broken)
    {
        var home = new HomeFixture();

        home.Receive(Board(Cell(2), broken, Cell(3)));

        var map = Board(home);
        Assert.Equal(["roadAcross"], map.Board.Children.Select(c => c.Name));
        Assert.NotEqual(0.5f, map.Scroll.VerticalValue);
    }

    [Fact]
    public void A_place_sends_its_command_and_closes_the_map_and_each_303_opens_a_fresh_one()
    {
        var home = new HomeFixture();
        home.Receive(Board(Cell(1, "扬州", "goto yangzhou")));
        var first = Board(home);
        // The second message replaces the panel's current instance, so the helper now returns
        // another map.
        home.Receive(Board(Cell(1, "洛阳", "goto luoyang")));
        var second = Board(home);
        Assert.NotSame(first, second);
        home.Client.Advance(0.3);

        HomeFixture.Click(second.Board.Children[0]);
        Assert.Equal(["goto luoyang"], home.Sent);
        home.Client.Advance(0.6);
        Assert.True(second.Element.IsDestroyed);
        // Choosing a place destroys only the map that was clicked; the earlier instance is not
        // destroyed by it.
        Assert.False(first.Element.IsDestroyed);
    }

    /// <summary>
    /// Three-character names stay on one line, four split 2 and 2, and five split 3 and 2 with the
    /// extra one on top. A name that already has a line break is kept. In the last case each
    /// character takes two UTF-16 units: the midpoint of the six would cut a pair, so the break
    /// falls after four.
    /// </summary>
    [Theory]
    [InlineData("扬州", "扬州")]
    [InlineData("北城门", "北城门")]
    [InlineData("中央广场", "中央\n广场")]
    [InlineData("城外小树林", "城外小\n树林")]
    [InlineData("瘦西\n湖畔", "瘦西\n湖畔")]
    [InlineData("𠀀𠀀𠀀", "𠀀𠀀\n𠀀")]
    public void Long_place_names_show_in_two_even_lines(string name, string shown) =>
        Assert.Equal(shown, EvenLines.Split(name));
}
