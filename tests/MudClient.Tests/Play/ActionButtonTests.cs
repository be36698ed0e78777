/*
 * Clicks action buttons inside a fake play client and checks the commands sent, the caption, the
 * popup and the connection. A command takes one of several paths: nothing when empty, a list
 * loaded into the popup when it is a long list command, otherwise a send, or a reconnect when the
 * socket is closed. Time moves only through Advance, so frame work and delays are stepped exactly.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class ActionButtonTests
{
    /// <summary>
    /// The marker must lie wholly inside the first four characters, and a shorter command does not
    /// qualify: "x020" matches, "xx020" is cut to "xx02" and does not, and "020" alone has only
    /// three characters.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("020", false)]
    [InlineData("0200", true)]
    [InlineData("x020", true)]
    [InlineData("x020$z2#a|b", true)]
    [InlineData("xx020", false)]
    [InlineData("02 0x", false)]
    [InlineData("north", false)]
    public void A_long_list_command_has_020_within_its_first_four_characters(string cmd, bool longList) =>
        Assert.Equal(longList, ActionButton.IsLongList(cmd));

    [Theory]
    [InlineData("north")]
    [InlineData("020")]
    [InlineData("ask 020 about x")]
    public void An_ordinary_command_is_sent_unchanged(string cmd)
    {
        var play = new PlayClient();
        Button(play, cmd).RaiseClick();
        Assert.Equal([cmd], play.Sent);
    }

    [Fact]
    public void An_empty_command_does_nothing()
    {
        var play = new PlayClient();
        Button(play, string.Empty).RaiseClick();
        // Half a second is enough for a delayed login to show; the single socket proves that no
        // reconnect was started either.
        play.Client.Advance(0.5);
        Assert.Empty(play.Sent);
        Assert.Single(play.Client.Sockets.Created);
    }

    [Fact]
    public void Each_line_break_marker_becomes_a_line_break_on_the_next_frame()
    {
        var play = new PlayClient();
        var button = Button(play, "x", "一$br#二$br#三");
        play.Client.Advance(1.0 / 60);
        Assert.Equal(["一", "二", "三"], button.Caption!.Text.Split('\n'));
    }

    [Fact]
    public void A_marker_set_on_a_live_button_stays_until_the_next_frame_then_becomes_a_line_break()
    {
        var play = new PlayClient();
        var button = Button(play, "x");
        play.Client.Advance(1.0 / 60);
        // The label is stored raw and converted by the frame update. Writing to the caption
        // directly, as below, is converted too, so the update looks at the current text and not at
        // how it was set.
        ActionButtonFill.Label(button, "上$br#下");
        Assert.Equal("上$br#下", button.Caption!.Text);
        play.Client.Advance(1.0 / 60);
        Assert.Equal("上\n下", button.Caption.Text);

        button.Caption.Text = "左$br#右";
        play.Client.Advance(1.0 / 60);
        Assert.Equal("左\n右", button.Caption.Text);
    }

    [Fact]
    public void A_long_list_command_loads_its_entries_into_the_held_game_popup_and_sends_nothing()
    {
        var play = new PlayClient();
        // This frame creates the popup that the long list needs to load into.
        play.Receive("""{"code":"007","msg":"师父"}""");
        // Splitting at $z2# gives "x020", "拜师|bai master", an empty piece and "离开|leave". The head
        // and the empty piece give no entry; the others split at the bar into caption and command.
        Button(play, "x020$z2#拜师|bai master$z2#$z2#离开|leave").RaiseClick();

        var alert = play.Client.Panels.GamePopup.Instance!.GetComponent<GamePopup>()!;
        Assert.Equal([("拜师", "bai master"), ("离开", "leave")], alert.LongListOptions.Children.Select(PlayClient.Action));
        Assert.True(alert.LongListPage.Visible);
        Assert.Empty(play.Sent);
    }

    [Fact]
    public void A_long_list_command_without_a_game_popup_does_nothing()
    {
        var play = new PlayClient();
        Button(play, "0200$z2#a|b").RaiseClick();
        Assert.Empty(play.Sent);
        Assert.Null(play.Client.Panels.GamePopup.Instance);
    }

    /// <summary>
    /// The refresh repeats the page and user id of the last inventory frame, here 2 and u42. A
    /// command whose first word is beibao suppresses it, but "beibaozi" does not, so the whole word
    /// counts and not the prefix.
    /// </summary>
    [Theory]
    [InlineData("north", true, new[] { "north", "beibao 2 u42" })]
    [InlineData("north", false, new[] { "north" })]
    [InlineData("beibao 3 u42", true, new[] { "beibao 3 u42" })]
    [InlineData("beibao", true, new[] { "beibao" })]
    [InlineData("beibaozi", true, new[] { "beibaozi", "beibao 2 u42" })]
    public void With_the_inventory_open_a_click_also_refreshes_the_bag_unless_it_asks_for_a_page(string command, bool bagOpen, string[] sent)
    {
        var play = new PlayClient();
        if (bagOpen)
        {
            play.Receive("""{"code":"501","title":"行囊","page":2,"userid":"u42","data":[]}""");
        }
        Button(play, command).RaiseClick();
        Assert.Equal(sent, play.Sent);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 0)]
    public void Without_a_live_connection_a_click_reconnects_and_logs_in_twice_after_two_tenths(bool opensInTime, int frames)
    {
        var play = new PlayClient();
        play.Client.Preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        play.Client.Preferences.SetString(PreferenceKeys.PassWord, "pw");
        play.Socket.ServerCloses();

        Button(play, "north").RaiseClick();
        var fresh = play.Client.Sockets.Last;
        Assert.NotSame(play.Socket, fresh);
        Assert.StartsWith("ws://gateway.test/jeecg-boot/websocket/zhangsan/", fresh.Address.AbsoluteUri, StringComparison.Ordinal);
        if (opensInTime)
        {
            fresh.ServerOpens();
        }
        // At 0.15 seconds nothing may be sent; the next step reaches 0.25 and passes the 0.2
        // second mark. A socket still unopened by then gets no login at all.
        play.Client.Advance(0.15);
        Assert.Empty(fresh.Sent);

        play.Client.Advance(0.1);
        Assert.Equal(Enumerable.Repeat("zhangsan║pw", frames), fresh.Sent);
        // The clicked command is dropped, not queued for the new connection.
        Assert.DoesNotContain("north", fresh.Sent);
    }

    private static Button Button(PlayClient play, string cmd, string label = "按钮") =>
        play.CommandPanel.Add(ActionButton.Create(play.Client.Context, "probe", label, cmd));
}
