/*
 * Drives the chat panel in both directions through a fake home screen. Outgoing text gets the
 * chosen channel's word in front and is sent only over a live connection; incoming frames with
 * code 100 become entries that are filled member by member, followed by a delayed scroll. Entries
 * pile up until a limit empties the view. Scroll delays are stepped with Advance.
 */
using MudClient.Play;

namespace MudClient.Tests.Play;

public class ChatTests
{
    /// <summary>
    /// The doubled dollar sign makes single braces literal and double braces insertions. Values go
    /// in without JSON escaping, so callers must not pass quotes or backslashes.
    /// </summary>
    private static string Line(string name, string user, string message, string cmd) =>
        $$"""{"code":"100","name":"{{name}}","userName":"{{user}}","message":"{{message}}","cmd":"{{cmd}}"}""";

    /// <summary>
    /// An index of -1 leaves the selection alone and so tests the default channel. Index 5 adds no
    /// word, which lets a raw command through. Text is not trimmed: " 有人吗 " on index 4 gives two
    /// spaces after "ultra".
    /// </summary>
    [Theory]
    [InlineData(-1, "你好", "chat 你好")]
    [InlineData(1, "集合", "party 集合")]
    [InlineData(2, "你好", "rumor 你好")]
    [InlineData(3, "师父好", "family 师父好")]
    [InlineData(4, " 有人吗 ", "ultra  有人吗 ")]
    [InlineData(5, "你好", "你好")]
    [InlineData(5, "look 小贩", "look 小贩")]
    public void The_chosen_channel_word_goes_in_front_of_the_unchanged_text(int channel, string text, string sent)
    {
        var home = new HomeFixture();
        if (channel >= 0)
        {
            home.Chat.ChannelChoice.Selected = channel;
        }
        home.Chat.Input.Text = text;

        home.Chat.Send();

        Assert.Equal([sent], home.Sent);
        Assert.Equal(string.Empty, home.Chat.Input.Text);
    }

    [Fact]
    public void An_index_outside_the_channel_table_keeps_the_channel()
    {
        var home = new HomeFixture();
        home.Chat.ChannelChoice.Options = [.. ChatTemplate.ChannelCaptions, "第七项"];
        // Choosing index 2 first moves the channel off its default, so the result shows that index
        // 6 kept the last valid channel and did not reset it.
        home.Chat.ChannelChoice.Selected = 2;
        home.Chat.ChannelChoice.Selected = 6;

        Assert.Equal("rumor", home.Chat.Channel);
    }

    [Fact]
    public void Nothing_is_sent_for_an_empty_input_or_without_a_live_connection()
    {
        var home = new HomeFixture();
        // One channel with a word and one without: an empty input must not send a bare channel
        // word either.
        foreach (var channel in new[] { 0, 5 })
        {
            home.Chat.ChannelChoice.Selected = channel;
            home.Chat.Send();
        }
        Assert.Empty(home.Sent);

        home.Socket.ServerCloses();
        home.Chat.Input.Text = "有人吗";
        home.Chat.Send();
        // The text survives a refused send, so the player can send it again after reconnecting.
        Assert.Equal("有人吗", home.Chat.Input.Text);
    }

    [Fact]
    public void A_chat_line_shows_the_players_markup_as_typed_scrolls_after_two_tenths_and_its_speaker_sends_the_cmd()
    {
        var home = new HomeFixture();
        // A position away from 0 makes the later scroll visible; it must still be 0.7 after 0.15
        // seconds and be 0 after 0.25.
        home.Chat.Scroll.VerticalValue = 0.7f;

        home.Receive(Line("【闲聊】", "张三", "<color=#ff0000>大家好</color>", "look zhangsan"));

        var entry = home.Chat.Entries.Children.Single().GetComponent<ChatEntry>()!;
        Assert.Equal(("【闲聊】", "张三", "<color=#ff0000>大家好</color>"), (entry.ChannelCaption.Text, entry.SpeakerName.Text, entry.Message.Text));
        // With rich text off, tags typed by another player are displayed as characters and cannot
        // style the log.
        Assert.False(entry.Message.RichText);
        Assert.False(entry.SpeakerName.RichText);
        Assert.True(entry.Speaker.Visible);
        home.Client.Advance(0.15);
        Assert.Equal(0.7f, home.Chat.Scroll.VerticalValue);
        home.Client.Advance(0.1);
        Assert.Equal(0f, home.Chat.Scroll.VerticalValue);

        HomeFixture.Click(entry.Speaker);
        Assert.Equal(["look zhangsan"], home.Sent);
    }

    [Fact]
    public void A_line_without_a_user_name_offers_no_speaker_to_click()
    {
        var home = new HomeFixture();

        home.Receive(Line("【谣言】", "", "某人得到了倚天剑", "look x"));

        var entry = home.Chat.Entries.Children.Single().GetComponent<ChatEntry>()!;
        Assert.False(entry.Speaker.Visible);
        // The frame does carry a command, so the empty send list shows that the hidden speaker
        // ignores the click.
        HomeFixture.Click(entry.Speaker);
        Assert.Empty(home.Sent);
    }

    [Fact]
    public void The_fifty_first_line_is_kept_and_the_next_one_empties_the_view_first()
    {
        var home = new HomeFixture();
        for (var i = 1; i <= 51; i++)
        {
            home.Receive(Line("【闲聊】", "甲", "第" + i + "句", ""));
        }
        Assert.Equal(51, home.Chat.Entries.Children.Count);

        home.Receive(Line("【闲聊】", "乙", "第52句", ""));

        var only = home.Chat.Entries.Children.Single().GetComponent<ChatEntry>()!;
        Assert.Equal("第52句", only.Message.Text);
    }

    /// <summary>
    /// Members are taken in the order name, userName, message, cmd, and the first missing one stops
    /// the rest. In the first row the name is absent, so the user and message stay empty although
    /// the frame has them.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"100","userName":"甲","message":"m","cmd":"c"}""", "", "", "")]
    [InlineData("""{"code":"100","name":"【闲聊】","message":"m","cmd":"c"}""", "【闲聊】", "", "")]
    [InlineData("""{"code":"100","name":"【闲聊】","userName":"甲","cmd":"c"}""", "【闲聊】", "甲", "")]
    [InlineData("""{"code":"100","name":"【闲聊】","userName":"甲","message":"m"}""", "【闲聊】", "甲", "m")]
    public void A_missing_member_ends_the_filling_there_and_the_view_is_not_scrolled(string frame, string name, string user, string text)
    {
        var home = new HomeFixture();
        home.Chat.Scroll.VerticalValue = 0.7f;

        home.Receive(frame);
        // This is well past the 0.2 second delay, so an unchanged position means that no scroll
        // was scheduled.
        home.Client.Advance(0.5);

        var entry = home.Chat.Entries.Children.Single().GetComponent<ChatEntry>()!;
        Assert.Equal((name, user, text, ""), (entry.ChannelCaption.Text, entry.SpeakerName.Text, entry.Message.Text, entry.Command));
        Assert.Equal(0.7f, home.Chat.Scroll.VerticalValue);
    }
}
