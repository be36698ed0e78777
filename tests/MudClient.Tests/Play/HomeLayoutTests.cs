/*
 * Checks how the home screen arranges its views as the canvas changes size. A pure function picks
 * the narrow or wide shape, and the other tests resize the scene, advance the loop and then read
 * the element tree. The same elements are moved between one column and two, so parents, child
 * order and visibility all have to come back when the canvas narrows again. Height tests cover
 * when the views fill the space and when they keep a minimum and scroll.
 */
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class HomeLayoutTests
{
    /// <summary>
    /// Two conditions must both hold for the wide shape. 1100 x 1000 just passes with a ratio of
    /// 1.1. 1099 x 999 has a slightly higher ratio and fails on width alone, while 1200 x 1100 is
    /// wide enough but its ratio of about 1.09 is too low.
    /// </summary>
    [Theory]
    [InlineData(780, 1387, HomeShape.Narrow)] // 540 x 960 portrait
    [InlineData(1849, 1156, HomeShape.Wide)] // 1280 x 800
    [InlineData(2773, 1560, HomeShape.Wide)] // 1920 x 1080, 16:9
    [InlineData(3640, 1560, HomeShape.Wide)] // 21:9
    [InlineData(1540, 1155, HomeShape.Wide)] // 4:3
    [InlineData(1100, 1000, HomeShape.Wide)] // just wide enough on both counts
    [InlineData(1099, 999, HomeShape.Narrow)] // too few units for two columns
    [InlineData(1200, 1100, HomeShape.Narrow)] // nearly square
    [InlineData(770, 578, HomeShape.Narrow)] // 800 x 600 at 150%: landscape, but too narrow for two columns
    public void The_shape_follows_the_canvas(float width, float height, HomeShape expected) =>
        Assert.Equal(expected, HomeLayout.ShapeFor(width, height));

    [Fact]
    public void A_wide_canvas_puts_the_log_and_chat_left_and_the_rest_right_and_back_again()
    {
        var play = new PlayClient();
        var home = play.CommandPanel;
        // Taken before the first resize, as the order that the return to a narrow canvas must
        // restore.
        var narrowOrder = NamesOf(home.Find("HomeContent")!);

        play.Client.Scene.Resize(1849, 1156);
        play.Client.Advance(0.1);

        Assert.Equal(HomeShape.Wide, home.GetComponent<HomeLayout>()!.Shape);
        Assert.Equal(["logWithMap", "logWithoutMap", "CommandLine", "ChatArea"], NamesOf(home.Find("WideLeft")!));
        Assert.Equal(["StatusArea", "RoomHeader", "withMap", "withoutMap", "CommandArea"], NamesOf(home.Find("WideRight")!));
        Assert.Equal(["WideColumns"], NamesOf(home.Find("HomeContent")!));
        Assert.Equal(["HomeScroll", "NavigationArea"], NamesOf(home.Find("HomeFrame")!));
        // The log keeps its holder, and it is the holder that moves to the left column. Both
        // holders go there, so switching the map later does not pull the log out of that column.
        Assert.Same(home.Find("logWithMap"), home.Find("log")!.Parent);
        Assert.True(home.Find("logWithMap")!.VisibleInHierarchy);
        Assert.False(home.Find("logWithoutMap")!.VisibleInHierarchy);
        Assert.Equal(HomeLayout.RightColumnWidth(1849), home.Find("WideRightScroll")!.Width);

        play.Client.Scene.Resize(780, 1387);
        play.Client.Advance(0.1);

        Assert.Equal(narrowOrder, NamesOf(home.Find("HomeContent")!));
        Assert.Equal(["descScroll", "MapRow", "otherExits", "logWithMap"], NamesOf(home.Find("withMap")!));
        Assert.Equal(["logWithoutMap"], NamesOf(home.Find("withoutMap")!));
        Assert.Same(home.Find("logWithMap"), home.Find("log")!.Parent);
        // The column container still exists after the switch back and is only hidden, so the views
        // must have been moved out of it or they would vanish too.
        Assert.False(home.Find("WideColumns")!.Visible);
        Assert.Equal(HomeLayout.NarrowMapRowHeight, home.Find("MapRow")!.Height);
    }

    [Fact]
    public void In_two_columns_hiding_the_map_keeps_the_log_on_the_left()
    {
        var play = new PlayClient();
        var home = play.CommandPanel;
        play.Client.Scene.Resize(1849, 1156);
        play.Client.Advance(0.1);

        home.Find<Button>("MapSwitch")!.RaiseClick();
        play.Client.Advance(0.1);

        Assert.Same(home.Find("logWithoutMap"), home.Find("log")!.Parent);
        Assert.True(home.Find("logWithoutMap")!.VisibleInHierarchy);
        Assert.False(home.Find("logWithMap")!.VisibleInHierarchy);
        Assert.Same(home.Find("WideLeft"), home.Find("logWithoutMap")!.Parent);
        Assert.False(home.Find("withMap")!.Visible);
    }

    /// <summary>
    /// On a 1387 high canvas, 24, 8 and the 76 high bar leave 1279 before the rounding slack;
    /// opening the extra page raises the bar to 136 and leaves 1219. At 925 the same sum gives only
    /// 817, so the column's minimum height wins.
    /// </summary>
    [Theory]
    [InlineData(780, 1387, false, 1387 - 24 - 8 - 76 - HomeLayout.RoundingSlack)] // room to spare: the views take what the bar leaves
    [InlineData(780, 1387, true, 1387 - 24 - 8 - 136 - HomeLayout.RoundingSlack)] // the bar's extra page takes its share
    [InlineData(520, 925, false, HomeLayout.NarrowMinimumHeight)] // too short: the column keeps its height and scrolls
    [InlineData(2773, 1560, false, 1560 - 24 - 8 - 76 - HomeLayout.RoundingSlack)]
    public void A_short_canvas_scrolls_the_views_instead_of_squeezing_them(float width, float height, bool extraPage, float expected)
    {
        var play = new PlayClient();
        play.Client.Scene.Resize(width, height);
        if (extraPage)
        {
            // Clicked before the loop advances, so the height read below already counts the taller
            // bar.
            play.CommandPanel.Find<Button>("more")!.RaiseClick();
        }
        play.Client.Advance(0.1);

        Assert.Equal(expected, play.CommandPanel.Find("HomeContent")!.Height!.Value, 3);
    }

    [Fact]
    public void A_short_wide_canvas_scrolls_the_right_column_alone()
    {
        var play = new PlayClient();
        play.Client.Scene.Resize(1233, 770); // 1280 x 800 at 150%
        play.Client.Advance(0.1);

        // The content gets 770 - 24 - 8 - 76 = 662 less the slack, with no minimum applied to it.
        // The right column keeps its own minimum inside its scroll view, so the left column is not
        // stretched along with it.
        Assert.Equal(770 - 24 - 8 - 76 - HomeLayout.RoundingSlack, play.CommandPanel.Find("HomeContent")!.Height!.Value, 3);
        Assert.Equal(HomeLayout.WideMinimumHeight, play.CommandPanel.Find("WideRight")!.Height);
    }

    private static string[] NamesOf(Element parent) => [.. parent.Children.Select(c => c.Name)];
}
