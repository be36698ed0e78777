/*
 * Tests the assembled home screen from server frame to visible view, mostly by replaying a
 * recorded scene and then sending more frames by hand. Frames arrive through the fake socket and
 * update the room, exits, NPCs, status and log, while clicks on exits are checked through the list
 * of sent commands. The replayed plaza is the starting state for the walking test, which shows
 * what a new room replaces and what survives. The last tests cover a log view moved to another
 * panel and startup without a supplied home panel.
 */
using MudClient.Core;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class HomeScreenTests
{
    [Fact]
    public void The_home_screen_fills_the_canvas_with_its_views()
    {
        var play = new PlayClient();
        var home = play.CommandPanel;

        // No fixed size is set, so the stretch alignment alone makes the panel follow the canvas.
        Assert.Equal((null, null), (home.Width, home.Height));
        Assert.Equal((Align.Stretch, Align.Stretch), (home.HorizontalAlign, home.VerticalAlign));
        Assert.Same(home, play.Client.Panels.Home.Instance);
        Assert.NotNull(home.Find(HomeTemplate.ChatArea)!.GetComponent<Chat>());
        Assert.NotNull(home.Find(HomeTemplate.NavigationArea)!.GetComponent<NavigationBar>());
        Assert.NotNull(home.GetComponent<CommandPanel>());
        Assert.False(home.Find("roomCommands")!.Visible);
        Assert.True(home.Find("exitMap")!.Visible);
        Assert.True(home.Find("withMap")!.Visible);
        Assert.False(home.Find("withoutMap")!.Visible);
        Assert.Same(home.Find("logWithMap"), home.Find("log")!.Parent);
        Assert.NotNull(home.Find("logWithoutMap"));
        Assert.Same(play.Log, home.Find("log")!.GetComponent<MessageLog>());
        Assert.Empty(play.VisibleExits());
        Assert.Empty(play.VisibleConnectors());
    }

    [Fact]
    public void The_scripted_home_screen_shows_room_exits_npcs_status_and_log()
    {
        var play = new PlayClient();
        FrameFixture.Replay(play.Client, "home-screen.jsonl");

        ExpectPlaza(play);
        Assert.Equal(
            [
                "<color=#ffd700>【系统】</color>欢迎来到扬州城，江湖路远，少侠保重。",
                "店小二迎上来笑道：客官里面请！", "[打尖|住店]",
                "<color=#ff4040>巡城官兵</color>瞪了你一眼，喝道：不许在此闹事！",
                "你在地上发现了一块碎银。", "[拾取]",
                "[查看|背包|打坐]",
                "远处传来一阵悠扬的钟声。",
            ],
            play.LogEntries());
        Assert.Equal(0f, play.Log.Scroll.VerticalValue);
        Assert.Empty(play.Sent);
    }

    [Fact]
    public void Walking_north_sends_north_and_the_answer_rebuilds_the_room_view_npcs_and_log()
    {
        var play = new PlayClient();
        FrameFixture.Replay(play.Client, "home-screen.jsonl");
        // The log is only added to when the room changes, so the final check expects these entries
        // first and the new ones after them.
        var before = play.LogEntries();
        // Moved away from 0 on purpose; without this, finding 0 at the end would not show that new
        // entries scroll the log back.
        play.Log.Scroll.VerticalValue = 1f;

        play.ExitButton(1).RaiseClick();
        Assert.Equal(["north"], play.Sent);

        // The room name frame alone empties the exits, other exits and NPCs, so nothing from the
        // old room lingers until the frames that fill them arrive.
        play.Receive("""{"code":"002","msg":"扬州城·北大街"}""");
        Assert.Equal("扬州城·北大街", play.RoomView.RoomName.Text);
        Assert.Empty(play.VisibleExits());
        Assert.Empty(play.OtherExits());
        Assert.Empty(play.NpcLabels());
        // Exits are placed by the direction in their command, not by their order: northwestup goes
        // to slot 0, north to 1 and south to 7. Only north and south get a connector here. The obj
        // entries go to the list of other exits.
        play.Receive("""{"code":"003","obj":[{"name":"隐藏地图","cmd":""},{"name":"进入书院","cmd":"enter shuyuan"}],"map":[{"name":"中央广场","cmd":"south"},{"name":"北门","cmd":"north"},{"name":"书院","cmd":"northwestup"}]}""");
        play.Receive("""{"code":"004","msg":"这是一条宽阔的青石大街，北边是扬州城的北门。"}""");
        play.Receive("""{"code":"005","npc":[{"name":"说书先生","cmd":"look shuoshu"}],"user":[]}""");
        play.Receive("""{"code":"0","msg":"你向北走去。"}""");
        play.Receive("""{"code":"0","msg":"说书先生正讲到精彩处。","data":[{"name":"听书","cmd":"listen"}]}""");
        play.Client.Advance(0.25);

        Assert.Equal("扬州城·北大街", play.RoomView.RoomName.Text);
        Assert.Equal("这是一条宽阔的青石大街，北边是扬州城的北门。", play.RoomView.Description.Text);
        Assert.Equal([(0, "书院"), (1, "北门"), (7, "中央广场")], play.VisibleExits());
        Assert.Equal(["northConnector", "southConnector"], play.VisibleConnectors());
        Assert.Equal(["隐藏地图", "进入书院"], play.OtherExits());
        Assert.Equal(["说书先生"], play.NpcLabels());
        // The first child of an NPC entry is its gauge, hidden here because the frame gives this
        // NPC nothing to fill it with.
        Assert.False(play.Npcs.Entries.Children[0].Children[0].Visible);
        Assert.Equal([.. before, "你向北走去。", "说书先生正讲到精彩处。", "[听书]"], play.LogEntries());
        Assert.Equal(0f, play.Log.Scroll.VerticalValue);
        // No status frame came with the new room, so the player's name must still be the one from
        // the replay.
        Assert.Equal("林远图", play.Status.PlayerName.Text);
        Assert.Null(play.Client.Panels.GamePopup.Instance);

        play.ExitButton(7).RaiseClick();
        Assert.Equal(["north", "south"], play.Sent);
    }

    [Fact]
    public void The_log_keeps_filling_while_another_panel_borrows_its_view()
    {
        var play = new PlayClient();
        var log = play.Log;
        var borrower = play.Client.Scene.Root.Add(new Panel("bag"));
        // Adding the element to another panel moves it there. The log component goes with it and
        // must not rely on its usual parent when a message arrives.
        borrower.Add(log.Element);

        play.Receive("""{"code":"0","msg":"你打开了背包。"}""");

        Assert.Equal(["你打开了背包。"], log.Entries.Children.Select(l => ((Label)l).Text));
        Assert.Same(borrower, log.Element.Parent);
    }

    [Fact]
    public void Starting_without_a_home_panel_builds_the_games_home_screen()
    {
        // The client is left unstarted so that the startup call below is the one under test, with
        // no home template given.
        var client = new TestClient(start: false);
        var panels = ClientStartup.Start(client.Context, login: null);

        Assert.NotNull(panels.Home.Instance!.GetComponent<RoomView>());
        Assert.NotNull(panels.GamePopup.Template);
    }

    /// <summary>
    /// Expected state after the whole scripted scene has been replayed, so it depends on the
    /// content of home-screen.jsonl and must change with it.
    /// </summary>
    private static void ExpectPlaza(PlayClient play)
    {
        Assert.Equal("扬州城·中央广场", play.RoomView.RoomName.Text);
        Assert.StartsWith("这里是扬州城的中心", play.RoomView.Description.Text, StringComparison.Ordinal);
        // Slots run row by row from the top left: west is 3 and east is 5. The exits in slots 2
        // and 6 are shown but have no connector.
        Assert.Equal([(1, "北大街"), (2, "钱庄"), (3, "西大街"), (5, "东大街"), (6, "小巷"), (7, "南大街")], play.VisibleExits());
        Assert.Equal(["northConnector", "southConnector", "westConnector", "eastConnector"], play.VisibleConnectors());
        Assert.Equal(["隐藏地图", "进入客栈", "登上钟楼"], play.OtherExits());
        Assert.Equal(["店小二", "巡城官兵", "卖花姑娘", "苏青"], play.NpcLabels());
        var gauge = play.Npcs.ByCommand["look guanbing"].Children[0];
        Assert.True(gauge.Visible);
        Assert.Equal(126f, gauge.Width!.Value, 3);

        var hp = play.Status;
        Assert.Equal("林远图", hp.PlayerName.Text);
        Assert.Equal(["气血:420", "内力:300", "精神:90", "Exp:12,345", "潜能:860"], new[] { hp.QiText.Text, hp.NeiliText.Text, hp.JingshenText.Text, hp.ExperienceText.Text, hp.PotentialText.Text });
        // The current qi bar is shorter than the effective one, 238 against 272, so swapping the
        // two would be noticed.
        Assert.Equal((238f, 272f, 204f, 255f), (hp.QiBar.Width!.Value, hp.EffectiveQiBar.Width!.Value, hp.NeiliBar.Width!.Value, hp.JingshenBar.Width!.Value));
    }
}
