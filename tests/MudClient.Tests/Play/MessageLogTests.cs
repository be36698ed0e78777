/*
 * Checks how server frames become entries in the message log: which lines the filter words drop,
 * when the limit empties the log, how button rows are added and when the view scrolls. Each test
 * builds a PlayClient, feeds it JSON frames through Receive and mostly compares LogEntries, where
 * a label reads as its text and a button row as "[a|b]". Preferences given to the constructor are
 * set before the home screen is built. Scrolling follows the client's clock, so those tests call
 * Advance before reading the position.
 */
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class MessageLogTests
{
    /// <summary>
    /// The filter holds words parted by ";;", and one match anywhere in the text drops the message
    /// together with its button row. A single ";" yields no word that matches, and case counts, so
    /// "Abc" lets "abc" through.
    /// </summary>
    [Theory]
    [InlineData("", "有人偷袭你", true)]
    [InlineData("偷袭", "有人偷袭你", false)]
    [InlineData("偷袭", "有人偷东西", true)]
    [InlineData("偷袭;;乞丐", "一个乞丐走了过来", false)]
    [InlineData("偷袭;;乞丐", "有人偷袭你", false)]
    [InlineData("偷袭;;乞丐", "店小二走了过来", true)]
    [InlineData(";", "有人偷袭你", true)]
    [InlineData("Abc", "abc", true)]
    public void Filter_words_drop_the_whole_message_buttons_included(string filter, string msg, bool shown)
    {
        var play = new PlayClient(p => p.SetString(PreferenceKeys.LogText, filter));
        play.Receive($$"""{"code":"0","msg":"{{msg}}","data":[{"name":"看","cmd":"look"}]}""");

        Assert.Equal(shown ? [msg, "[看]"] : [], play.LogEntries());
    }

    [Fact]
    public void A_filter_or_limit_changed_while_the_log_runs_holds_from_the_next_line()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"有人偷袭你"}""");
        play.Client.Preferences.SetString(PreferenceKeys.LogText, "偷袭");
        play.Client.Preferences.SetInt(PreferenceKeys.LogNumber, 2);
        play.Receive("""{"code":"0","msg":"又有人偷袭你"}""");
        play.Receive("""{"code":"0","msg":"第二行"}""");
        play.Receive("""{"code":"0","msg":"第三行"}""");
        // With the limit now 2, 第二行 finds one entry and 第三行 finds two, which is not past the
        // limit, so the log grows to three. 第四行 then finds three and clears them first. The line
        // logged before the filter was set stays until then.
        Assert.Equal(["有人偷袭你", "第二行", "第三行"], play.LogEntries());

        play.Receive("""{"code":"0","msg":"第四行"}""");
        Assert.Equal(["第四行"], play.LogEntries());
    }

    /// <summary>
    /// The limit is compared with the count before the line goes in, and its button row is not
    /// checked again: 60 entries are not past 60 and become 62, while 61 are cleared and leave the
    /// two new ones. With -1 even an empty log is past the limit.
    /// </summary>
    [Theory]
    [InlineData(60, 60, 62)]
    [InlineData(60, 61, 2)]
    [InlineData(-1, 3, 2)]
    public void Past_the_limit_a_new_line_empties_the_whole_log_first(int limit, int entries, int after)
    {
        var play = new PlayClient(p => p.SetInt(PreferenceKeys.LogNumber, limit));
        for (var i = 0; i < entries; i++)
        {
            play.Receive($$"""{"code":"0","msg":"第{{i}}行"}""");
        }

        play.Receive("""{"code":"0","msg":"新的一行","data":[{"name":"看","cmd":"look"}]}""");

        var log = play.LogEntries();
        Assert.Equal(after, log.Count);
        Assert.Equal(["新的一行", "[看]"], log[^2..]);
    }

    [Fact]
    public void Lines_that_arrive_within_one_frame_leave_the_log_as_if_each_had_its_own_frame()
    {
        // 150 lines past a limit of 60 (a row of buttons counts as an entry): the log empties at lines 61 and 121;
        // a line with buttons and an echo fall in between.
        void Feed(PlayClient play, bool framePerLine)
        {
            for (var i = 0; i < 150; i++)
            {
                play.Receive(i == 70 ? """{"code":"0","msg":"第70行","data":[{"name":"看","cmd":"look"}]}""" : $$"""{"code":"0","msg":"第{{i}}行"}""");
                if (i == 130)
                {
                    play.Log.AddEcho("look");
                }
                if (framePerLine)
                {
                    play.Client.Loop.Tick();
                }
            }
            play.Client.Loop.Tick();
        }
        var apart = new PlayClient();
        var apartEntries = apart.Log.Entries;
        Feed(apart, framePerLine: true);
        var together = new PlayClient();
        // The panel as the window holds it: read once, so only the frame makes the waiting lines.
        var togetherEntries = together.Log.Entries;
        Feed(together, framePerLine: false);

        var expected = PlayClient.EntriesText(apartEntries);
        Assert.Equal(Enumerable.Range(121, 10).Select(i => $"第{i}行").Append("> look").Concat(Enumerable.Range(131, 19).Select(i => $"第{i}行")), expected);
        Assert.Equal(expected, PlayClient.EntriesText(togetherEntries));
    }

    [Fact]
    public void Buttons_without_a_line_never_check_the_limit()
    {
        var play = new PlayClient();
        for (var i = 0; i < 61; i++)
        {
            play.Receive($$"""{"code":"0","msg":"第{{i}}行"}""");
        }
        // The log already holds 61 entries, past the default 60, so a limit check on either frame
        // would clear it. An empty msg adds no label, just the row.
        play.Receive("""{"code":"0","msg":"","data":[{"name":"看","cmd":"look"}]}""");
        play.Receive("""{"code":"301","data":[{"name":"买","cmd":"buy"}]}""");

        Assert.Equal(63, play.LogEntries().Count);
        Assert.Equal(["[看]", "[买]"], play.LogEntries()[^2..]);
    }

    [Fact]
    public void Button_rows_alone_never_grow_the_log_past_its_hard_bound()
    {
        var play = new PlayClient();
        for (var i = 0; i < MessageLog.MostEntries + 5; i++)
        {
            play.Receive($$"""{"code":"301","data":[{"name":"买{{i}}","cmd":"buy"}]}""");
        }

        var log = play.LogEntries();
        // Rows skip the limit check, so a second bound trims the log from its oldest end: of
        // MostEntries + 5 rows, 买0 to 买4 are gone and 买5 comes first.
        Assert.Equal(MessageLog.MostEntries, log.Count);
        Assert.Equal("[买5]", log[0]);
        Assert.Equal($"[买{MessageLog.MostEntries + 4}]", log[^1]);
    }

    [Fact]
    public void The_limit_defaults_to_sixty_and_a_set_limit_stays()
    {
        Assert.Equal(60, new PlayClient().Client.Preferences.GetInt(PreferenceKeys.LogNumber));
        // A stored 0 counts as unset and reads as 60, while 30 is kept.
        Assert.Equal(60, new PlayClient(p => p.SetInt(PreferenceKeys.LogNumber, 0)).Client.Preferences.GetInt(PreferenceKeys.LogNumber));
        Assert.Equal(30, new PlayClient(p => p.SetInt(PreferenceKeys.LogNumber, 30)).Client.Preferences.GetInt(PreferenceKeys.LogNumber));
    }

    [Fact]
    public void A_line_with_one_button_comes_from_900_and_the_button_sends_its_command()
    {
        // Code 900 carries one button in name and cmd beside msg. The second frame is filtered
        // together with its button, and the third, lacking a name, adds nothing, not even its
        // text.
        var play = new PlayClient(p => p.SetString(PreferenceKeys.LogText, "碎银"));
        play.Receive("""{"code":"900","msg":"你看到一把剑。","name":"拾取","cmd":"get sword"}""");
        play.Receive("""{"code":"900","msg":"你看到一块碎银。","name":"拾取","cmd":"get silver"}""");
        play.Receive("""{"code":"900","msg":"没有按钮","cmd":"x"}""");

        Assert.Equal(["你看到一把剑。", "[拾取]"], play.LogEntries());
        ((Button)play.Log.Entries.Children[1].Children[0]).RaiseClick();
        Assert.Equal(["get sword"], play.Sent);
    }

    [Fact]
    public void A_button_row_alone_is_never_filtered_and_never_scrolls()
    {
        var play = new PlayClient(p => p.SetString(PreferenceKeys.LogText, "买"));
        play.Log.Scroll.VerticalValue = 1f;
        // The filter word 买 equals a button's label, yet the row stays, since filtering looks at
        // message text. The numeric cmd 7 is taken as the text "7".
        play.Receive("""{"code":"301","data":[{"name":"买","cmd":"buy"},{"name":"卖","cmd":7}]}""");
        play.Client.Advance(0.5);

        Assert.Equal(["[买|卖]"], play.LogEntries());
        Assert.Equal("7", PlayClient.Action(play.Log.Entries.Children[0].Children[1]).Command);
        Assert.Equal(1f, play.Log.Scroll.VerticalValue);
    }

    [Fact]
    public void Each_accepted_line_scrolls_to_the_newest_end_two_tenths_later()
    {
        var play = new PlayClient();
        play.Log.Scroll.VerticalValue = 1f;
        play.Receive("""{"code":"0","msg":"一"}""");
        // At 0.15 s the scroll is still to come and at 0.25 s it has run; 0 is the end with the
        // newest line.
        play.Client.Advance(0.15);
        Assert.Equal(1f, play.Log.Scroll.VerticalValue);

        play.Client.Advance(0.1);
        Assert.Equal(0f, play.Log.Scroll.VerticalValue);
    }

    [Fact]
    public void Lines_within_one_tick_share_one_scroll_and_a_line_in_a_later_tick_scrolls_again()
    {
        var play = new PlayClient();
        var before = play.Client.Loop.RoutineCount;
        for (var i = 0; i < 500; i++)
        {
            play.Receive($$"""{"code":"0","msg":"第{{i}}行"}""");
            // The clock goes on while one tick handles a flood.
            play.Client.Clock.Advance(0.00001);
        }
        // The 500 lines add one routine between them although the clock moved on 0.005 s, so
        // sharing goes by tick and not by equal clock time.
        Assert.Equal(before + 1, play.Client.Loop.RoutineCount);

        play.Client.Advance(0.1);
        play.Receive("""{"code":"0","msg":"稍后一行"}""");
        play.Client.Advance(0.15);
        // About 0.25 s after the flood its own scroll has run, but the later line's is due near
        // 0.3 s. Putting the position back to 1 makes that second scroll visible.
        Assert.Equal(0f, play.Log.Scroll.VerticalValue);
        play.Log.Scroll.VerticalValue = 1f;
        play.Client.Advance(0.1);
        Assert.Equal(0f, play.Log.Scroll.VerticalValue);
    }

    /// <summary>
    /// The scroll is set up after the buttons, so a broken list keeps the line but leaves the
    /// position at 1. Both [1] and [] give an empty row, because the row is made before its
    /// elements are read, but [] completes and scrolls.
    /// </summary>
    public static TheoryData<string, string[], bool> Malformed => new()
    {
        // frame, log afterwards, scrolled
        { """{"code":"0","msg":"行","data":[{"name":"a","cmd":"a"},{"cmd":"b"},{"name":"c","cmd":"c"}]}""", ["行", "[a]"], false },
        { """{"code":"0","msg":"行","data":"not a list"}""", ["行"], false },
        { """{"code":"0","msg":"行","data":[1]}""", ["行", "[]"], false },
        { """{"code":"0","msg":"行","data":[]}""", ["行", "[]"], true },
        { """{"code":"0","msg":"行","data":[{"name":5,"cmd":6}]}""", ["行", "[5]"], true },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_button_list_stops_there_and_keeps_what_was_added(string frame, string[] log, bool scrolled)
    {
        var play = new PlayClient();
        play.Log.Scroll.VerticalValue = 1f;
        play.Receive(frame);
        play.Client.Advance(0.3);

        Assert.Equal(log, play.LogEntries());
        Assert.Equal(scrolled ? 0f : 1f, play.Log.Scroll.VerticalValue);
    }

    [Fact]
    public void Lines_keep_the_servers_colour_markup_and_show_it_as_rich_text()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"<color=#ff0000>危险</color>：有人偷袭你！"}""");

        var line = (Label)play.Log.Entries.Children[0];
        Assert.Equal("<color=#ff0000>危险</color>：有人偷袭你！", line.Text);
        Assert.True(line.RichText);
    }

    /// <summary>
    /// These texts share code 0 with ordinary lines, so they have to be told apart by content. A
    /// frame without msg adds nothing either.
    /// </summary>
    [Fact]
    public void The_login_and_skills_texts_of_code_zero_never_reach_the_log()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"0000007"}""");
        play.Receive("""{"code":"0","msg":"new_fskill@{}"}""");
        play.Receive("""{"code":"0"}""");

        Assert.Empty(play.LogEntries());
    }
}
