/*
 * Drives the scrollback page through a simulated client: lines enter the transcript directly or as
 * received messages, a key or the home screen's button opens the page, and the assertions read its
 * row labels. The opener decides whether a key opens the panel, and the page then handles paging,
 * search and copying through its own OnKey. Time moves only when a test calls Advance, so a change
 * that is spread over frames, such as closing or picking up a new line, is checked after such a
 * call.
 */
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

/// <summary>The scrollback page over the transcript: opening, paging a long transcript, search, copy.</summary>
public class ScrollbackTests
{
    /// <summary>
    /// Opens the page by key and returns the instance the panel holds. The default is Shift+PageUp
    /// because it works wherever the log is scrolled, so callers need not set the scroll position
    /// first.
    /// </summary>
    private static Scrollback Open(PlayClient play, PageKey key = PageKey.ShiftPageUp)
    {
        Assert.True(play.Client.HomeScreen.GetComponent<ScrollbackOpener>()!.OnKey(key));
        play.Client.Advance(0.5);
        return play.Client.Panels.Scrollback.Held<Scrollback>()!;
    }

    /// <summary>
    /// Reads hidden rows out of the result, since a short transcript leaves some of the fixed rows
    /// unused, and strips tags so that search highlighting does not affect the comparison.
    /// </summary>
    private static List<string> Shown(Scrollback page) =>
        [.. page.Rows.Where(r => r.Visible).Select(r => Markup.Strip(r.Text))];

    [Fact]
    public void PageUp_opens_it_only_at_the_log_s_newest_end_and_Shift_PageUp_or_the_button_always()
    {
        var play = new PlayClient();
        var opener = play.Client.HomeScreen.GetComponent<ScrollbackOpener>()!;
        // A vertical value of 0 is the log's newest end. At 0.5 the opener returns false for plain
        // PageUp, leaving the key unhandled and the panel closed.
        play.Log.Scroll.VerticalValue = 0.5f;
        Assert.False(opener.OnKey(PageKey.PageUp));
        Assert.False(opener.OnKey(PageKey.LineUp));
        Assert.False(play.Client.Panels.Scrollback.IsHeld);

        play.Log.Scroll.VerticalValue = 0f;
        Assert.True(opener.OnKey(PageKey.PageUp));
        Assert.True(play.Client.Panels.Scrollback.IsHeld);
        play.Client.Advance(0.5);
        play.Client.Panels.Scrollback.Held<Scrollback>()!.OnKey(PageKey.Escape);
        // The panel is checked as released only after time has passed, because the test gives the
        // closing a second to run.
        play.Client.Advance(1);
        Assert.False(play.Client.Panels.Scrollback.IsHeld);

        play.Log.Scroll.VerticalValue = 0.5f;
        Assert.True(opener.OnKey(PageKey.ShiftPageUp));
        play.Client.Advance(1);
        play.Client.Panels.Scrollback.Close();
        play.Client.Advance(1);
        play.Client.HomeScreen.Find<Button>(HomeTemplate.ScrollbackButtonName)!.RaiseClick();
        Assert.True(play.Client.Panels.Scrollback.IsHeld);
    }

    [Fact]
    public void Twenty_thousand_lines_show_through_the_same_rows_following_the_newest_until_paged_back()
    {
        var play = new PlayClient();
        var transcript = play.Client.Context.Transcript;
        for (var i = 0; i < 20_000; i++)
        {
            transcript.AddMarkup(TranscriptSource.Log, $"<color=#80e080>第{i}行</color>");
        }
        var page = Open(play);
        var rows = ScrollbackTemplate.RowCount;

        Assert.Equal(rows, page.Rows.Count);
        // The page opens on the newest lines, oldest of them on top: numbers 20,000 - rows to
        // 19,999.
        Assert.Equal(Enumerable.Range(20_000 - rows, rows).Select(i => $"第{i}行"), Shown(page));
        Assert.Equal($"<color=#80e080>第19999行</color>", page.Rows[^1].Text);

        // A page is one line less than the row count, so the line that was on top becomes the
        // bottom one: 20,000 - rows equals 19,999 - (rows - 1).
        page.OnKey(PageKey.PageUp);
        Assert.Equal("第" + (19_999 - (rows - 1)) + "行", Shown(page)[^1]);
        // While paged back, the view stays on the same lines although the transcript grows; only a
        // page at the newest end follows new lines.
        transcript.AddMarkup(TranscriptSource.Log, "新来的");
        play.Client.Advance(0.1);
        Assert.Equal("第" + (19_999 - (rows - 1)) + "行", Shown(page)[^1]);

        // A positive wheel step goes towards older lines, WheelLines per step, and the equal
        // negative step returns to the same place.
        Assert.True(page.OnWheel(2));
        Assert.Equal("第" + (19_999 - (rows - 1) - 2 * Scrollback.WheelLines) + "行", Shown(page)[^1]);
        page.OnWheel(-2);
        Assert.Equal("第" + (19_999 - (rows - 1)) + "行", Shown(page)[^1]);

        page.OnKey(PageKey.Oldest);
        Assert.Equal("第1行", Shown(page)[0]); // the oldest line (0) was dropped past the 20,000 bound
        // Moving up from the oldest line leaves the view where it is.
        page.OnKey(PageKey.LineUp);
        Assert.Equal("第1行", Shown(page)[0]);
        // Returning to the newest end also resumes following, which the next added line proves.
        page.OnKey(PageKey.Newest);
        Assert.Equal("新来的", Shown(page)[^1]);
        transcript.AddMarkup(TranscriptSource.Log, "又一行");
        play.Client.Advance(0.1);
        Assert.Equal("又一行", Shown(page)[^1]);
    }

    [Fact]
    public void Search_counts_matches_goes_round_both_ways_ignores_case_and_markup_and_Escape_closes_it()
    {
        var play = new PlayClient();
        // Two lines contain 向北, one has North inside a colour tag, and one has the word color as
        // visible text, so a search that looked at tags would count too many.
        foreach (var line in new[] { "你向北走去。", "<color=#ff0000>North</color> wind", "color 是颜色", "向北", "店小二" })
        {
            play.Receive($$"""{"code":"0","msg":"{{line.Replace("\"", "\\\"", StringComparison.Ordinal)}}"}""");
        }
        var page = Open(play);
        var count = (Label)page.MatchCount;
        page.OnKey(PageKey.Find);
        Assert.True(page.SearchBar.Visible);
        Assert.Same(page.SearchInput, play.Client.Scene.Focused);

        // Typing counts the matches without choosing one, hence position 0 until the first Next.
        page.SearchInput.Text = "向北";
        Assert.Equal("0 / 2", count.Text);
        page.OnKey(PageKey.Next);
        Assert.Equal("1 / 2", count.Text);
        // From match 1 of 2, two steps go to 2 and then round to 1; Previous from 1 goes round to
        // 2.
        page.OnKey(PageKey.Next);
        page.OnKey(PageKey.Next);
        Assert.Equal("1 / 2", count.Text);
        page.OnKey(PageKey.Previous);
        Assert.Equal("2 / 2", count.Text);
        // A match is marked by bold and colour tags put into the row's text, which Markup.Strip
        // removes again.
        Assert.Contains(page.Rows, r => r.Text.Contains("<b><color=", StringComparison.Ordinal) && Markup.Strip(r.Text) == "向北");

        page.SearchInput.Text = "north";
        Assert.Single(page.Matches);
        // Only the visible word counts: the colour tag around North is not a match, so the total
        // is 1.
        page.SearchInput.Text = "color";
        page.OnKey(PageKey.Next);
        Assert.Equal("1 / 1", count.Text);
        Assert.Equal(["color 是颜色"], page.Rows.Where(r => r.Text.Contains("<b><color=", StringComparison.Ordinal)).Select(r => Markup.Strip(r.Text)));
        page.SearchInput.Text = "不存在";
        Assert.Equal("无匹配", count.Text);

        Assert.True(page.OnKey(PageKey.Escape));
        Assert.False(page.SearchBar.Visible);
        Assert.True(play.Client.Panels.Scrollback.IsHeld);
        // Closing the search leaves the five lines shown and takes the highlighting out of the
        // rows.
        Assert.Equal(5, Shown(page).Count);
        Assert.All(page.Rows.Where(r => r.Visible), r => Assert.DoesNotContain("<b><color=", r.Text, StringComparison.Ordinal));
    }

    [Fact]
    public void Ctrl_A_then_Ctrl_C_copies_every_line_as_plain_text_joined_by_newlines()
    {
        var clipboard = new MemoryClipboard();
        var play = new PlayClient();
        play.Receive("""{"code":"0","msg":"<color=#ff0000>红</color>字\n第二行"}""");
        play.Receive("""{"code":"100","name":"【闲聊】","userName":"张三","message":"<b>你好</b>","cmd":""}""");
        var page = Open(play);
        // A second page object shares the opened page's controls but writes to the test's own
        // clipboard, so the Copy callback can be observed separately from the client's.
        var copy = new Scrollback(play.Client.Context.Transcript)
        {
            Rows = page.Rows,
            Position = page.Position,
            SearchBar = page.SearchBar,
            SearchInput = page.SearchInput,
            MatchCount = page.MatchCount,
            Copy = clipboard.SetText,
        };

        // With nothing selected, Copy reports the key as unhandled.
        Assert.False(copy.OnKey(PageKey.Copy));
        copy.OnKey(PageKey.SelectAll);
        Assert.True(copy.OnKey(PageKey.Copy));

        // The log's colour tags are dropped, while a player's typed tags are kept as literal text.
        // The line break inside the first message is copied as it stands.
        Assert.Equal("红字\n第二行\n【闲聊】 张三: <b>你好</b>", clipboard.Text);
        // The opened page, wired by the client, must put the same text on the client's own
        // clipboard.
        page.OnKey(PageKey.SelectAll);
        page.OnKey(PageKey.Copy);
        Assert.Equal(clipboard.Text, ((MemoryClipboard)play.Client.Context.Clipboard).Text);
    }
}
