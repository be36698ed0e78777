/*
 * Feeds 501 frames to a home fixture and checks the bag popup they build: title, item buttons with
 * counts, and a row of page buttons. Items whose commands differ only in a numeric tag are merged,
 * and page entries are sorted out of the list. While the popup is open it borrows the home
 * screen's log view, which has to be handed back before the popup is destroyed. A further 501
 * refills the open popup instead of adding another, and broken frames leave whatever was set
 * before the break.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class InventoryTests
{
    /// <summary>
    /// Arguments are pasted in as raw JSON, so a string value must bring its own quotes. That lets
    /// a test give the page as the number 2 or as the text "3". The $br# in the default title is
    /// shown as a line break.
    /// </summary>
    private static string Bag(string data, string page = "2", string userid = "\"u1\"", string title = "\"行囊$br#第2页\"") =>
        $$"""{"code":"501","title":{{title}},"page":{{page}},"userid":{{userid}},"data":[{{data}}]}""";

    private static Inventory Open(HomeFixture home, string frame)
    {
        home.Receive(frame);
        return home.Panels.Inventory.Instance!.GetComponent<Inventory>()!;
    }

    /// <summary>
    /// Only a hash directly followed by digits is removed, wherever it stands: drop#1 cloth#22
    /// becomes drop cloth. A hash at the end or before a letter stays, and so does the full-width
    /// form.
    /// </summary>
    [Theory]
    [InlineData("use sword#12", "use sword")]
    [InlineData("drop#1 cloth#22", "drop cloth")]
    [InlineData("eat#", "eat#")]
    [InlineData("eat#x1 a12", "eat#x1 a12")]
    [InlineData("give ＃12", "give ＃12")]
    public void The_grouping_key_drops_every_hash_with_digits(string command, string key) =>
        Assert.Equal(key, Inventory.GroupingKey(command));

    [Fact]
    public void Entries_that_differ_only_in_an_instance_tag_merge_and_page_entries_follow_the_back_button()
    {
        var home = new HomeFixture();

        var bag = Open(home, Bag("""
            {"name":"上一页","cmd":"beibao 1 u1"},
            {"name":"长剑","cmd":"look sword#12","number":2},
            {"name":"包子","cmd":"eat baozi","number":"03"},
            {"name":"长剑(旧)","cmd":"look sword#345","number":"5"},
            {"name":"长剑","cmd":"look swords#12","number":1},
            {"name":"下一页","cmd":"beibao 3 u1"}
            """));

        Assert.Equal("行囊\n第2页", bag.Title.Text);
        Assert.Equal((2, "u1"), (bag.Page, bag.UserId));
        // Both look sword commands share a key, so 2 + 5 gives 7, under the name and command of
        // the first. The baozi count is never added to anything and keeps its text 03, while look
        // swords has a different key.
        Assert.Equal(["长剑[7]", "包子[03]", "长剑[1]"], HomeFixture.Labels(bag.Items));
        Assert.Equal(["look sword#12", "eat baozi", "look swords#12"], HomeFixture.Commands(bag.Items));
        Assert.Equal(["返回", "上一页", "下一页"], HomeFixture.Labels(bag.PageButtons));
    }

    /// <summary>
    /// Sums leave the 32-bit range on purpose: 2147483647 + 1 must give 2147483648, and the third
    /// case reaches 4294967296, too large even for an unsigned 32-bit value. Numbers in quotes are
    /// added like plain ones.
    /// </summary>
    [Theory]
    [InlineData(new[] { "\"7\"" }, "7")]
    [InlineData(new[] { "2147483647", "1" }, "2147483648")]
    [InlineData(new[] { "2147483647", "2147483647", "\"2\"" }, "4294967296")]
    [InlineData(new[] { "-2147483648", "-1", "5" }, "-2147483644")]
    public void Merged_counts_add_up_without_wrapping(string[] numbers, string count)
    {
        var home = new HomeFixture();

        // Each entry gets its own tag, #0, #1 and so on, so the commands differ but the grouping
        // key is the same.
        var bag = Open(home, Bag(string.Join(",", numbers.Select((n, i) => $$"""{"name":"银两","cmd":"give silver#{{i}}","number":{{n}}}"""))));

        Assert.Equal(["银两[" + count + "]"], HomeFixture.Labels(bag.Items));
    }

    [Fact]
    public void The_log_view_moves_into_the_popup_and_back_while_item_clicks_ask_for_the_page_again()
    {
        var home = new HomeFixture();
        var bag = Open(home, Bag("""{"name":"包子","cmd":"eat baozi","number":1}"""));

        Assert.Same(bag.LogPlace, home.LogView.Parent);
        Assert.Equal((0f, 0f, 1f, Align.Stretch), (home.LogView.X, home.LogView.Y, home.LogView.Scale, home.LogView.HorizontalAlign));
        Assert.Null(home.LogView.Height);

        HomeFixture.Click(bag.Items.Children[0]);
        // The item's command goes first and the page request second, so the page that comes back
        // can reflect what the item did. The request is built from the page and user id of the
        // frame.
        Assert.Equal(["eat baozi", "beibao 2 u1"], home.Sent);

        HomeFixture.Click(bag.PageButtons.Children[0]);
        Assert.Null(home.Panels.Inventory.Instance);
        // The log view returns at the click, while the popup is destroyed later in the advance
        // below. Left inside, it would be destroyed along with the popup.
        Assert.Same(home.CommandPanel.MapLayoutLogPlace, home.LogView.Parent);
        home.Client.Advance(0.6);
        Assert.True(bag.Element.IsDestroyed);
        Assert.False(home.LogView.IsDestroyed);

        // A button outside the popup, clicked after closing, must send its own command and no page
        // request behind it.
        home.Nav.Bar.Add(ActionButton.Create(home.Client.Context, "x", "看", "look"));
        HomeFixture.Click(home.Nav.Bar.Children[^1]);
        Assert.Equal(["eat baozi", "beibao 2 u1", "look"], home.Sent);
    }

    /// <summary>
    /// Zero picks the map layout; 1 and 7 both pick the layout with only the log, so the setting is
    /// not limited to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0, "logWithMap", true)]
    [InlineData(1, "logWithoutMap", false)]
    [InlineData(7, "logWithoutMap", false)]
    public void Back_puts_the_log_view_into_the_layout_that_mapinfo_chooses(int mapinfo, string place, bool mapLayout)
    {
        var home = new HomeFixture();
        home.Client.Preferences.SetInt(PreferenceKeys.MapInfo, mapinfo);
        var bag = Open(home, Bag(""));

        bag.Back();

        Assert.Equal(place, home.LogView.Parent!.Name);
        Assert.Equal(mapLayout, home.CommandPanel.MapLayout.Visible);
        Assert.Equal(!mapLayout, home.CommandPanel.LogOnlyLayout.Visible);
    }

    [Fact]
    public void A_second_501_rebuilds_the_same_popup_and_an_empty_page_leaves_only_back()
    {
        var home = new HomeFixture();
        var bag = Open(home, Bag("""{"name":"包子","cmd":"eat baozi","number":1},{"name":"下一页","cmd":"beibao 2 u1"}"""));
        // Kept to show that the page row is built anew even though the popup itself is reused.
        var firstBack = bag.PageButtons.Children[0];

        home.Receive(Bag("", page: "\"3\"", userid: "\"u9\""));

        Assert.Same(bag, home.Panels.Inventory.Instance!.GetComponent<Inventory>());
        Assert.Single(home.Client.Scene.Root.Children, c => c.Name == "BagPage");
        Assert.Empty(bag.Items.Children);
        Assert.Equal(["返回"], HomeFixture.Labels(bag.PageButtons));
        Assert.NotSame(firstBack, bag.PageButtons.Children[0]);
        Assert.Equal((3, "u9"), (bag.Page, bag.UserId));
    }

    /// <summary>
    /// The rows show the order of work. Missing data or an unusable page changes nothing, while a
    /// missing user id or title comes after the page is set. Items are built only once all entries
    /// are read, so 剑 without a number leaves no items, though the earlier page button stays. A
    /// count of 多 fails only when it must be added to another; alone it is shown as it is.
    /// </summary>
    public static TheoryData<string, string, int, string[], string[]> Malformed => new()
    {
        // frame, title after it, page after it, item labels, page-row labels
        { """{"code":"501","title":"t","page":2,"userid":"u"}""", "行囊", 1, [], ["返回"] },
        { """{"code":"501","title":"t","userid":"u","data":[]}""", "行囊", 1, [], ["返回"] },
        { """{"code":"501","title":"t","page":"二","userid":"u","data":[]}""", "行囊", 1, [], ["返回"] },
        { """{"code":"501","title":"t","page":2,"data":[]}""", "行囊", 2, [], ["返回"] },
        { """{"code":"501","page":2,"userid":"u","data":[]}""", "行囊", 2, [], ["返回"] },
        { Bag("""{"name":"下一页","cmd":"n"},{"name":"剑","cmd":"s"}"""), "行囊\n第2页", 2, [], ["返回", "下一页"] },
        { Bag("""{"name":"剑","cmd":"s#1","number":"多"},{"name":"剑","cmd":"s#2","number":1}"""), "行囊\n第2页", 2, [], ["返回"] },
        { Bag("""{"name":"剑","cmd":"s#1","number":"多"},{"name":"刀","cmd":"d","number":1}"""), "行囊\n第2页", 2, ["剑[多]", "刀[1]"], ["返回"] },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_501_stops_where_it_breaks(string frame, string title, int page, string[] items, string[] pageRow)
    {
        var home = new HomeFixture();

        var bag = Open(home, frame);

        Assert.Equal((title, page), (bag.Title.Text, bag.Page));
        Assert.Equal(items, HomeFixture.Labels(bag.Items));
        Assert.Equal(pageRow, HomeFixture.Labels(bag.PageButtons));
    }
}
