/*
 * Sends dialogue frames to a play client and checks the popup each one produces, from its text and
 * options to what its buttons send. Codes 007 and 001 open a popup with a text or a question,
 * while 008 and 009 add options to the one the panel registry currently holds. Clicking an option
 * sends its command and starts closing, and the popup stays held until the loop has advanced far
 * enough. Tests therefore fetch the popup from the registry after the frame arrives, and read sent
 * commands from the fake socket.
 */
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class GamePopupTests
{
    /// <summary>
    /// What decides the group's visibility is whether the frame has a data array at all, not
    /// whether it has entries: an empty array shows an empty group, a missing one leaves it hidden.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"007","msg":"你好","data":[]}""", true)]
    [InlineData("""{"code":"007","msg":"你好"}""", false)]
    public void A_text_shows_with_an_empty_visible_group_or_alone(string frame, bool groupShown)
    {
        var play = new PlayClient();
        play.Receive(frame);

        var alert = Newest(play);
        Assert.Equal("你好", alert.Message.Text);
        Assert.Equal(groupShown, alert.Options.Visible);
        Assert.Empty(alert.Options.Children);
        Assert.False(alert.InputRow.Visible);
    }

    [Theory]
    [InlineData("chat", "chat")]
    [InlineData("020", "020")]
    public void An_ordinary_option_sends_its_command_then_closes_the_popup(string cmd, string sent)
    {
        var play = new PlayClient();
        // The doubled dollar sign makes double braces the interpolation, so the single JSON braces
        // need no escaping. The second case shows that a bare 020 is sent like an ordinary command
        // and opens no long list.
        play.Receive($$"""{"code":"007","msg":"店小二","data":[{"name":"闲聊","cmd":"{{cmd}}"},{"name":"离开","cmd":"leave"}]}""");
        var popup = play.Client.Panels.GamePopup.Instance!;
        var alert = Newest(play);
        Assert.Equal([("闲聊", cmd), ("离开", "leave")], alert.Options.Children.Select(PlayClient.Action));

        ((Button)alert.Options.Children[0]).RaiseClick();
        Assert.Equal([sent], play.Sent);
        Assert.True(popup.GetComponent<Popup>()!.IsClosing);
        // Closing takes loop time: the popup is marked as closing at the click but is let go only
        // after this advance.
        play.Client.Advance(0.6);
        Assert.False(Element.Held(popup));
    }

    [Fact]
    public void A_long_list_option_swaps_in_its_page_and_each_of_its_buttons_sends_and_closes()
    {
        var play = new PlayClient();
        // The command splits at $z2# into 甲, an empty piece, 乙, 离开 and a trailing empty piece.
        // Empty pieces make no button, text after a second bar is dropped, and 离开 has no bar, so
        // its command is empty. Three buttons remain.
        play.Receive("""{"code":"007","msg":"选择","data":[{"name":"更多","cmd":"x020$z2#甲|cmd a|ignored$z2#$z2#乙|cmd b$z2#离开$z2#"}]}""");
        var alert = Newest(play);

        ((Button)alert.Options.Children[0]).RaiseClick();
        Assert.Empty(play.Sent);
        Assert.False(alert.Element.GetComponent<Popup>()!.IsClosing);
        Assert.False(alert.MainPage.Visible);
        Assert.True(alert.LongListPage.Visible);
        Assert.Equal([("甲", "cmd a"), ("乙", "cmd b"), ("离开", "")], alert.LongListOptions.Children.Select(PlayClient.Action));

        ((Button)alert.LongListOptions.Children[1]).RaiseClick();
        Assert.Equal(["cmd b"], play.Sent);
        Assert.True(alert.Element.GetComponent<Popup>()!.IsClosing);
    }

    [Fact]
    public void A_label_only_long_entry_just_closes_the_popup()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"007","msg":"选择"}""");
        var alert = Newest(play);
        // The list is passed in directly to reach entries without a command. The lone bar has
        // neither label nor command and makes no button, so a single one is left.
        alert.ShowLongList(["离开", "|"]);

        Assert.Single(alert.LongListOptions.Children);
        ((Button)alert.LongListOptions.Children[0]).RaiseClick();
        Assert.Empty(play.Sent);
        Assert.True(alert.Element.GetComponent<Popup>()!.IsClosing);
    }

    /// <summary>
    /// Both markers take the same text. Empty input is still sent, leaving two spaces after name
    /// and one after as.
    /// </summary>
    [Theory]
    [InlineData("张三", "name 张三 as 张三")]
    [InlineData("", "name  as ")]
    public void A_question_sends_the_typed_text_in_place_of_every_marker(string typed, string sent)
    {
        var play = new PlayClient();
        play.Receive("""{"code":"001","title":"请输入名字","cmd":"name $txt# as $txt#"}""");
        var alert = Newest(play);
        Assert.Equal("请输入名字", alert.Message.Text);
        Assert.True(alert.InputRow.Visible);
        Assert.False(alert.Options.Visible);
        Assert.Equal(string.Empty, alert.Input.Text);

        alert.Input.Text = typed;
        play.CommandPanel.Scene!.Root.Descendants().OfType<Button>().Single(b => b.Name == "confirm").RaiseClick();
        Assert.Equal([sent], play.Sent);
        Assert.True(alert.Element.GetComponent<Popup>()!.IsClosing);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_question_without_a_live_connection_sends_nothing_and_stays_open(bool reconnecting)
    {
        var play = new PlayClient();
        play.Receive("""{"code":"001","title":"请输入","cmd":"say $txt#"}""");
        play.Socket.ServerCloses();
        if (reconnecting)
        {
            // A new connection is published while it is still opening.
            play.Client.Context.Connection.Destroy();
            play.Client.Context.Connection.Init("zhangsan");
        }
        var alert = Newest(play);
        alert.Input.Text = "你好";

        alert.SendInput();
        // Gathers what was sent on each socket created so far, so a command slipping out on either
        // the closed connection or the one still opening would be caught.
        Assert.Empty(play.Client.Sockets.Created.SelectMany(s => s.Sent));
        Assert.False(alert.Element.GetComponent<Popup>()!.IsClosing);
        Assert.Equal("你好", alert.Input.Text);
    }

    [Theory]
    [InlineData("009")]
    [InlineData("008")]
    public void More_options_append_below_in_arrival_order_and_keep_the_title(string code)
    {
        var play = new PlayClient();
        play.Receive("""{"code":"007","msg":"商店","data":[{"name":"买","cmd":"buy"}]}""");
        play.Receive($$"""{"code":"{{code}}","data":[{"name":"卖","cmd":"sell"},{"name":"走","cmd":"leave"}]}""");

        var alert = Newest(play);
        Assert.Equal("商店", alert.Message.Text);
        Assert.Equal(["买", "卖", "走"], alert.Options.Children.Select(b => PlayClient.Action(b).Label));
        Assert.True(alert.Options.Visible);
    }

    [Fact]
    public void Two_texts_leave_two_popups_open_and_more_options_go_to_the_newer()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"007","msg":"一"}""");
        // Kept before the second text arrives, because the registry then points to the newer popup
        // and the first can no longer be reached through it.
        var first = play.Client.Panels.GamePopup.Instance!;
        play.Receive("""{"code":"007","msg":"二"}""");
        play.Receive("""{"code":"009","data":[{"name":"好","cmd":"ok"}]}""");

        var second = play.Client.Panels.GamePopup.Instance!;
        Assert.NotSame(first, second);
        Assert.True(Element.Held(first));
        Assert.Empty(first.GetComponent<GamePopup>()!.Options.Children);
        Assert.Single(second.GetComponent<GamePopup>()!.Options.Children);
        // Of the two siblings, the newer has the higher index.
        Assert.True(first.SiblingIndex < second.SiblingIndex);
    }

    [Fact]
    public void More_options_with_no_popup_held_are_dropped()
    {
        var play = new PlayClient();
        // Covers both ways of having no popup: before any was opened, and after one has closed and
        // been let go.
        play.Receive("""{"code":"009","data":[{"name":"好","cmd":"ok"}]}""");
        play.Receive("""{"code":"007","msg":"旧"}""");
        Newest(play).Close();
        play.Client.Advance(0.6);
        play.Receive("""{"code":"008","data":[{"name":"好","cmd":"ok"}]}""");

        Assert.DoesNotContain(play.Client.Live<Button>(), b => b.Name == "option");
        Assert.DoesNotContain(play.Client.Log.Lines, l => l.StartsWith("E ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Handling runs step by step without undoing anything. In the second row, a is added, b has no
    /// command and stops the loop, so c is missing and the group, shown only after the loop, stays
    /// hidden. Without msg the data is not reached. Numbers are accepted as text, so name 1 becomes
    /// the label "1".
    /// </summary>
    public static TheoryData<string, string, string[], bool> Malformed => new()
    {
        // frame, title shown, option labels, group shown
        { """{"code":"007","data":[{"name":"a","cmd":"a"}]}""", "", [], false },
        { """{"code":"007","msg":"t","data":[{"name":"a","cmd":"a"},{"name":"b"},{"name":"c","cmd":"c"}]}""", "t", ["a"], false },
        { """{"code":"007","msg":"t","data":{"name":"a","cmd":"a"}}""", "t", [], false },
        { """{"code":"007","msg":"t","data":[{"name":1,"cmd":2}]}""", "t", ["1"], true },
        { """{"code":"001","cmd":"x"}""", "", [], false },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_message_stops_where_it_breaks_and_keeps_what_was_done(string frame, string title, string[] labels, bool groupShown)
    {
        var play = new PlayClient();
        play.Receive(frame);

        var alert = Newest(play);
        Assert.Equal(title, alert.Message.Text);
        Assert.Equal(labels, alert.Options.Children.Select(b => PlayClient.Action(b).Label));
        Assert.Equal(groupShown, alert.Options.Visible);
    }

    [Fact]
    public void A_question_without_its_command_shows_the_title_and_keeps_no_command()
    {
        // The title is set before the command is read, so a missing command leaves the title on
        // screen and the stored command empty.
        var play = new PlayClient();
        play.Receive("""{"code":"001","title":"请输入"}""");
        var alert = Newest(play);
        Assert.Equal("请输入", alert.Message.Text);
        Assert.Equal(string.Empty, alert.QuestionCommand);
    }

    /// <summary>
    /// Works only while the registry holds a popup; after one is let go the instance is null and
    /// this throws.
    /// </summary>
    private static GamePopup Newest(PlayClient play) => play.Client.Panels.GamePopup.Instance!.GetComponent<GamePopup>()!;
}
