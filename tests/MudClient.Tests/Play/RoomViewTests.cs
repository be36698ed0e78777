/*
 * Checks the room view: its name, description, exit map, list of other exits and the switches that
 * show or hide the map. Code 002 names a new room and clears the old exits, 003 adds exits, 004
 * sets the description and 903 closes an exit. In a 003 frame obj fills the other exits and is
 * read before map, whose commands decide the grid cell. Results are read back mostly through
 * PlayClient, whose VisibleExits leaves out the centre cell.
 */
using MudClient.Core;
using MudClient.Play;

namespace MudClient.Tests.Play;

public class RoomViewTests
{
    /// <summary>
    /// Cells run row by row from 0 in the northwest to 8 in the southeast, with 4 left for the
    /// centre. Known up and down forms share the cell of the plain direction; southeastdown is not
    /// among them. Case counts, so "North" gives -1.
    /// </summary>
    [Theory]
    [InlineData("north", 1)]
    [InlineData("northup", 1)]
    [InlineData("northdown", 1)]
    [InlineData("southdown", 7)]
    [InlineData("westup", 3)]
    [InlineData("eastdown", 5)]
    [InlineData("northeastup", 2)]
    [InlineData("northwest", 0)]
    [InlineData("southwestup", 6)]
    [InlineData("southeast", 8)]
    [InlineData("southeastdown", -1)]
    [InlineData("North", -1)]
    [InlineData("up", -1)]
    [InlineData("", -1)]
    public void Each_direction_key_has_its_cell(string key, int cell) => Assert.Equal(cell, RoomView.CellOf(key));

    [Fact]
    public void Exits_fill_their_cells_with_connectors_for_the_straight_directions_only()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"002","msg":"广场"}""");
        play.Receive("""{"code":"003","obj":[],"map":[{"name":"北街","cmd":"north"},{"name":"小巷","cmd":"southwestup"},{"name":"钱庄","cmd":"northeastdown"}]}""");

        // northeastdown has no cell, so 钱庄 is not shown. southwestup fills cell 6 without a
        // connector, as connectors exist for the four straight directions.
        Assert.Equal([(1, "北街"), (6, "小巷")], play.VisibleExits());
        Assert.Equal(["northConnector"], play.VisibleConnectors());
        play.ExitButton(6).RaiseClick();
        Assert.Equal(["southwestup"], play.Sent);
    }

    [Fact]
    public void A_later_exit_for_the_same_cell_wins()
    {
        var play = new PlayClient();
        // west and westup both belong to cell 3, so the second replaces label and command
        // together.
        play.Receive("""{"code":"003","obj":[],"map":[{"name":"西门","cmd":"west"},{"name":"城楼","cmd":"westup"}]}""");

        Assert.Equal([(3, "城楼")], play.VisibleExits());
        play.ExitButton(3).RaiseClick();
        Assert.Equal(["westup"], play.Sent);
    }

    [Fact]
    public void Exits_add_to_the_screen_until_a_new_room_clears_them()
    {
        var play = new PlayClient();
        const string First = """{"code":"003","obj":[{"name":"客栈","cmd":"enter kezhan"}],"map":[{"name":"北街","cmd":"north"}]}""";
        play.Receive(First);
        play.Receive("""{"code":"003","obj":[{"name":"客栈","cmd":"enter kezhan"}],"map":[{"name":"东街","cmd":"east"}]}""");
        // Other exits are appended as they come, so the same name is listed twice, whereas map
        // exits are placed by cell.
        Assert.Equal(["客栈", "客栈"], play.OtherExits());
        Assert.Equal([(1, "北街"), (5, "东街")], play.VisibleExits());
        Assert.Equal(["northConnector", "eastConnector"], play.VisibleConnectors());

        // The description arrives before the new name and has to survive the clearing that 002
        // brings.
        play.Receive("""{"code":"004","msg":"这里是扬州城的中心。"}""");
        play.Receive("""{"code":"002","msg":"北大街"}""");
        Assert.Equal("北大街", play.RoomView.RoomName.Text);
        Assert.Empty(play.VisibleExits());
        Assert.Empty(play.VisibleConnectors());
        Assert.Empty(play.OtherExits());
        Assert.True(play.RoomView.ExitGrid.Children[RoomView.CentreCell].Children[0].Visible);
        Assert.Equal("这里是扬州城的中心。", play.RoomView.Description.Text);
    }

    /// <summary>
    /// Five exits are open at first, in cells 0, 1, 3, 5 and 7. east takes away cell 5 and its
    /// connector; northwest takes cell 0, which has no connector. Keys with no cell, northwestdown
    /// and enter kezhan, change nothing, not even the other exits.
    /// </summary>
    [Theory]
    [InlineData("east", new[] { 0, 1, 3, 7 }, new[] { "northConnector", "southConnector", "westConnector" })]
    [InlineData("northwest", new[] { 1, 3, 5, 7 }, new[] { "northConnector", "southConnector", "westConnector", "eastConnector" })]
    [InlineData("northwestdown", new[] { 0, 1, 3, 5, 7 }, new[] { "northConnector", "southConnector", "westConnector", "eastConnector" })]
    [InlineData("enter kezhan", new[] { 0, 1, 3, 5, 7 }, new[] { "northConnector", "southConnector", "westConnector", "eastConnector" })]
    public void A_closing_exit_hides_its_cell_and_connector(string key, int[] cells, string[] connectors)
    {
        var play = new PlayClient();
        play.Receive("""
            {"code":"003","obj":[{"name":"客栈","cmd":"enter kezhan"}],"map":[{"name":"a","cmd":"northwest"},{"name":"b","cmd":"north"},
            {"name":"c","cmd":"west"},{"name":"d","cmd":"east"},{"name":"e","cmd":"south"}]}
            """.ReplaceLineEndings(string.Empty));
        play.Receive($$"""{"code":"903","msg":"{{key}}"}""");

        Assert.Equal(cells, play.VisibleExits().Select(e => e.Cell));
        Assert.Equal(connectors, play.VisibleConnectors());
        Assert.Equal(["客栈"], play.OtherExits());
    }

    /// <summary>
    /// obj has to be there, even if empty, before map is read: without it nothing is placed, and a
    /// broken obj entry keeps the map exits out too. A break in map keeps what came before it, here
    /// cell 1 but not 东街.
    /// </summary>
    public static TheoryData<string, string[], int[]> Partial => new()
    {
        { """{"code":"003","map":[{"name":"北街","cmd":"north"}]}""", [], [] },
        { """{"code":"003","obj":[{"name":"客栈","cmd":"enter"},{"name":"后院"}],"map":[{"name":"北街","cmd":"north"}]}""", ["客栈"], [] },
        { """{"code":"003","obj":[{"name":"客栈","cmd":"enter"}]}""", ["客栈"], [] },
        { """{"code":"003","obj":[],"map":[{"name":"北街","cmd":"north"},{"cmd":"south"},{"name":"东街","cmd":"east"}]}""", [], [1] },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void Exits_stop_at_a_missing_member_and_keep_what_was_placed(string frame, string[] others, int[] cells)
    {
        var play = new PlayClient();
        play.Receive(frame);
        Assert.Equal(others, play.OtherExits());
        Assert.Equal(cells, play.VisibleExits().Select(e => e.Cell));
    }

    [Fact]
    public void The_map_switch_flips_mapinfo_and_names_the_next_switch_on_the_first_other_exit()
    {
        var play = new PlayClient(p => p.SetInt(PreferenceKeys.MapInfo, 1));
        var prefs = play.Client.Preferences;
        // The stored 1 already reads as 0 once the home screen has been built.
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.MapInfo));

        // There is no other exit to rename yet, and the switch leaves the preference at 0.
        play.RoomView.SwitchMapPreference();
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.MapInfo));

        play.Receive("""{"code":"003","obj":[{"name":"隐藏地图","cmd":""},{"name":"客栈","cmd":"enter"}],"map":[]}""");
        play.RoomView.SwitchMapPreference();
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.MapInfo));
        Assert.Equal(["显示地图", "客栈"], play.OtherExits());

        play.RoomView.SwitchMapPreference();
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.MapInfo));
        Assert.Equal("隐藏地图", play.OtherExits()[0]);

        // A value other than 0 or 1 is not flipped, and the label stays as it was.
        prefs.SetInt(PreferenceKeys.MapInfo, 2);
        play.RoomView.SwitchMapPreference();
        Assert.Equal(2, prefs.GetInt(PreferenceKeys.MapInfo));
        Assert.Equal("隐藏地图", play.OtherExits()[0]);
    }

    /// <summary>
    /// The header switch flips the preference with or without other exits and leaves their names
    /// alone, unlike SwitchMapPreference. The layout changes within the click, with no clock step,
    /// and the log sits under the parent that belongs to the layout shown.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"003","obj":[{"name":"下地窖","cmd":"down"}],"map":[]}""", new[] { "下地窖" })]
    [InlineData("""{"code":"003","obj":[],"map":[{"name":"北城门","cmd":"south"}]}""", new string[0])]
    public void The_header_map_switch_lays_the_screen_out_at_once_and_keeps_the_exits_as_named(string exits, string[] others)
    {
        var play = new PlayClient();
        var prefs = play.Client.Preferences;
        var mapSwitch = play.CommandPanel.Find<MudClient.Ui.Button>("MapSwitch")!;
        play.Receive(exits);
        Assert.Equal("隐藏地图", mapSwitch.Caption!.Text);

        mapSwitch.RaiseClick();
        Assert.Equal(1, prefs.GetInt(PreferenceKeys.MapInfo));
        Assert.False(play.CommandPanel.Find("withMap")!.Visible);
        Assert.True(play.CommandPanel.Find("withoutMap")!.Visible);
        Assert.Same(play.CommandPanel.Find("logWithoutMap"), play.CommandPanel.Find("log")!.Parent);
        Assert.Equal("显示地图", mapSwitch.Caption.Text);
        Assert.Equal(others, play.OtherExits());

        mapSwitch.RaiseClick();
        Assert.Equal(0, prefs.GetInt(PreferenceKeys.MapInfo));
        Assert.True(play.CommandPanel.Find("withMap")!.Visible);
        Assert.Same(play.CommandPanel.Find("logWithMap"), play.CommandPanel.Find("log")!.Parent);
        Assert.Equal("隐藏地图", mapSwitch.Caption.Text);
        Assert.Equal(others, play.OtherExits());
        Assert.Empty(play.Sent);
    }

    [Fact]
    public void A_new_room_without_its_name_only_empties_the_npc_list()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"002","msg":"广场"}""");
        play.Receive("""{"code":"003","obj":[],"map":[{"name":"北街","cmd":"north"}]}""");
        play.Receive("""{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer"}]}""");
        // The npc list goes even though msg is missing, while the old name and exits stay. The 004
        // without msg is taken without disturbing them either.
        play.Receive("""{"code":"002"}""");
        play.Receive("""{"code":"004"}""");

        Assert.Empty(play.NpcLabels());
        Assert.Empty(play.Npcs.ByCommand);
        Assert.Equal("广场", play.RoomView.RoomName.Text);
        Assert.Equal([(1, "北街")], play.VisibleExits());
    }
}
