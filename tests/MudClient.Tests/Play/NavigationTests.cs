/*
 * Checks what a code 006 frame does with its list of buttons and what the fixed controls of the
 * navigation bar open. The id of the first button decides the route: b12 rebuilds the bar, while
 * the other first ids tried here fill the command area, which takes the map's place until its back
 * button is pressed. Tests build a HomeFixture, send a list made by Frame or written out in full,
 * then read labels, commands and visibility.
 */
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class NavigationTests
{
    /// <summary>
    /// Values go into the JSON as they are, unescaped, so a quote or backslash in an argument would
    /// break the frame.
    /// </summary>
    private static string Frame(params (string B, string Info, string Cmd)[] buttons) =>
        """{"code":"006","myCmd":[""" +
        string.Join(",", buttons.Select(b => $$"""{"b":"{{b.B}}","info":"{{b.Info}}","cmd":"{{b.Cmd}}"}""")) + "]}";

    [Fact]
    public void A_b12_list_rebuilds_the_bar_after_its_fixed_child_and_skips_b17()
    {
        var home = new HomeFixture();
        var bar = home.Nav.Bar;
        var fixedPart = bar.Children[0];

        home.Receive(Frame(("b12", "江湖", "jianghu"), ("b2", "任务", "quest"), ("b17", "隐藏", "hidden"), ("b3", "门派", "family")));
        Assert.Same(fixedPart, bar.Children[0]);
        Assert.Equal(["(fixed)", "江湖", "任务", "门派"], HomeFixture.Labels(bar));
        Assert.Equal(["(fixed)", "jianghu", "quest", "family"], HomeFixture.Commands(bar));

        // A second b12 list replaces the buttons of the first; the fixed child survives as the
        // same object.
        home.Receive(Frame(("b12", "签到", "qiandao")));
        Assert.Same(fixedPart, bar.Children[0]);
        Assert.Equal(["(fixed)", "签到"], HomeFixture.Labels(bar));
        Assert.True(home.MapGroup.Visible);
        Assert.False(home.CommandArea.Visible);

        HomeFixture.Click(bar.Children[1]);
        Assert.Equal(["qiandao"], home.Sent);
    }

    [Fact]
    public void Another_first_id_puts_the_command_area_in_the_maps_place_until_back_is_pressed()
    {
        var home = new HomeFixture();
        var group = home.Switch.Buttons;

        home.Receive(Frame(("b5", "买包子", "buy baozi"), ("b17", "卖", "sell"), ("b12", "问路", "ask road")));

        Assert.True(home.CommandArea.Visible);
        Assert.False(home.MapGroup.Visible);
        Assert.False(home.CustomButtons.Visible);
        // Here b17 is shown and a b12 further down is an ordinary button, since the route hangs on
        // the first id alone. The back button 返回 comes after the list.
        Assert.Equal(["买包子", "卖", "问路", "返回"], HomeFixture.Labels(group));
        HomeFixture.Click(group.Children[0]);
        Assert.Equal(["buy baozi"], home.Sent);

        HomeFixture.Click(group.Children[^1]);
        Assert.False(home.CommandArea.Visible);
        Assert.True(home.MapGroup.Visible);
        Assert.False(home.CustomButtons.Visible);
        // Back is handled on the client, so the list of sent commands has not grown.
        Assert.Equal(["buy baozi"], home.Sent);

        home.Receive(Frame(("b6", "练功", "lian")));
        Assert.Equal(["练功", "返回"], HomeFixture.Labels(group));
    }

    /// <summary>
    /// A missing or empty list, or a first button without b, leaves the old bar alone. Once the
    /// first id is known the old buttons of that route go, and building stops at the first button
    /// lacking a member; later complete ones, such as 三, are not added.
    /// </summary>
    public static TheoryData<string, string[], string[], bool> Broken => new()
    {
        // frame, bar labels after it, command-area labels after it, command area shown
        { """{"code":"006"}""", ["(fixed)", "旧"], [], false },
        { """{"code":"006","myCmd":[]}""", ["(fixed)", "旧"], [], false },
        { """{"code":"006","myCmd":[{"info":"x","cmd":"y"}]}""", ["(fixed)", "旧"], [], false },
        { """{"code":"006","myCmd":[{"b":"b12","info":"一","cmd":"1"},{"b":"b2","info":"二"},{"b":"b3","info":"三","cmd":"3"}]}""", ["(fixed)", "一"], [], false },
        { """{"code":"006","myCmd":[{"b":"b12","info":"一","cmd":"1"},{"info":"二","cmd":"2"}]}""", ["(fixed)", "一"], [], false },
        { """{"code":"006","myCmd":[{"b":"b5","info":"一","cmd":"1"},{"b":"b6","cmd":"2"}]}""", ["(fixed)", "旧"], ["一"], true },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_list_stops_where_it_breaks_and_keeps_what_was_built(string frame, string[] bar, string[] area, bool commandArea)
    {
        var home = new HomeFixture();
        // The bar starts with 旧, so a frame that changes nothing can be told from one that clears
        // the bar.
        home.Receive(Frame(("b12", "旧", "old")));

        home.Receive(frame);

        Assert.Equal(bar, HomeFixture.Labels(home.Nav.Bar));
        Assert.Equal(area, HomeFixture.Labels(home.Switch.Buttons));
        Assert.Equal(commandArea, home.CommandArea.Visible);
        Assert.Equal(!commandArea, home.MapGroup.Visible);
    }

    [Fact]
    public void The_fixed_controls_open_one_inventory_toggle_the_extra_page_and_open_rankings_and_settings()
    {
        var home = new HomeFixture();
        Assert.False(home.Nav.ExtraPage.Visible);

        home.Nav.ToggleExtraPage();
        Assert.True(home.Nav.ExtraPage.Visible);
        home.Nav.ToggleExtraPage();
        Assert.False(home.Nav.ExtraPage.Visible);

        home.Nav.OpenBag();
        var bag = home.Panels.Inventory.Instance;
        home.Nav.OpenBag();
        Assert.Same(bag, home.Panels.Inventory.Instance);
        Assert.Single(home.Client.Scene.Root.Children, c => c.Name == "BagPage");

        home.Nav.OpenRankings();
        home.Nav.OpenSettings();
        Assert.True(home.Panels.Rankings.IsHeld);
        Assert.True(home.Panels.Settings.IsHeld);
    }

    [Fact]
    public void The_rankings_open_only_while_none_is_held_and_the_settings_every_time()
    {
        var home = new HomeFixture();
        // Frames with known names are registered so that copies can be counted among the scene
        // root's children: two calls leave one rankings frame but two settings frames.
        home.Panels.Rankings.Register(() => UiKit.PopupFrame("top", 100f, 100f, out _));
        home.Panels.Settings.Register(() => UiKit.PopupFrame("settings", 100f, 100f, out _));

        home.Nav.OpenRankings();
        home.Nav.OpenRankings();
        home.Nav.OpenSettings();
        home.Nav.OpenSettings();

        var roots = home.Client.Scene.Root.Children;
        Assert.Single(roots, c => c.Name == "top");
        Assert.Equal(2, roots.Count(c => c.Name == "settings"));
    }
}
