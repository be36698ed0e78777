/*
 * Exercises the typed command line: splitting and sending, echoing into the log, walking the
 * history and searching it. Submitting sends the commands, clears the input and records the whole
 * typed line, unless it is private or typed in password mode. Walking and searching put recorded
 * lines back into the input and share one position in the history. Preferences control splitting,
 * echo, the log limit and the private prefix.
 */
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class CommandLineTests
{
    private static CommandLine Line(PlayClient play) => play.View<CommandLine>();

    /// <summary>
    /// Empty pieces are dropped but spaces are kept, so " look ; 小贩" gives " look " and " 小贩". A
    /// lone semicolon leaves no command, so nothing is sent and the text stays in the input. With
    /// splitting off the line goes out whole, semicolons included.
    /// </summary>
    [Theory]
    [InlineData("north", true, new[] { "north" })]
    [InlineData("n;e;;s;", true, new[] { "n", "e", "s" })]
    [InlineData(" look ; 小贩", true, new[] { " look ", " 小贩" })]
    [InlineData("n;e;;s;", false, new[] { "n;e;;s;" })]
    [InlineData(";", true, new string[0])]
    [InlineData("", false, new string[0])]
    public void A_typed_line_is_sent_as_raw_commands_in_order_split_on_semicolons_when_splitting_is_on(string typed, bool split, string[] sent)
    {
        var play = new PlayClient(p => p.SetInt(PreferenceKeys.CommandSplit, split ? 1 : 0));
        var line = Line(play);
        line.Input.Text = typed;

        line.Input.RaiseSubmitted();

        Assert.Equal(sent, play.Sent);
        Assert.Equal(sent.Length > 0 ? string.Empty : typed, line.Input.Text);
    }

    [Fact]
    public void Each_sent_command_is_echoed_as_a_dim_plain_line_that_the_filter_and_the_line_limit_ignore()
    {
        var play = new PlayClient(p =>
        {
            // The filter text matches the first echo on purpose, and the limit of two is lower
            // than the four lines shown, so both settings would have removed something if they
            // applied to echoes.
            p.SetString(PreferenceKeys.LogText, "north");
            p.SetInt(PreferenceKeys.LogNumber, 2);
        });
        var line = Line(play);
        line.Input.Text = "north;<color=#ff0000>say</color>";
        line.Input.RaiseSubmitted();
        play.Receive("""{"code":"0","msg":"第一行"}""");
        play.Receive("""{"code":"0","msg":"第二行"}""");

        var entries = play.Log.Entries.Children.Cast<Label>().ToList();
        Assert.Equal(["> north", "> <color=#ff0000>say</color>", "第一行", "第二行"], entries.Select(e => e.Text));
        Assert.All(entries.Take(2), e => Assert.Equal((false, Theme.InkDim), (e.RichText, e.Color)));

        // Only server lines count: with three of them past the limit of two, the fourth empties the log, echoes included.
        play.Receive("""{"code":"0","msg":"第三行"}""");
        play.Receive("""{"code":"0","msg":"第四行"}""");
        Assert.Equal(["第四行"], play.Log.Entries.Children.Cast<Label>().Select(e => e.Text));
    }

    [Fact]
    public void Echoes_alone_keep_the_newest_up_to_the_limit_and_echo_off_shows_none()
    {
        var play = new PlayClient(p => p.SetInt(PreferenceKeys.LogNumber, 3));
        var line = Line(play);
        line.Input.Text = "a;b;c;d;e";
        line.Input.RaiseSubmitted();
        // Five echoes against a limit of three drop the oldest two, one at a time, where server
        // lines past the limit empty the log.
        Assert.Equal(["> c", "> d", "> e"], play.Log.Entries.Children.Cast<Label>().Select(e => e.Text));

        // The setting is changed after the view exists, so it must be read at each submit. The
        // command is still sent; only its echo is missing.
        play.Client.Preferences.SetInt(PreferenceKeys.CommandEcho, 0);
        line.Input.Text = "f";
        line.Input.RaiseSubmitted();
        Assert.Equal(3, play.Log.Entries.Children.Count);
        Assert.Equal(["a", "b", "c", "d", "e", "f"], play.Sent);
    }

    /// <summary>
    /// Keeping the text and showing no echo tells the player that the command did not go out.
    /// </summary>
    [Fact]
    public void Without_a_connection_that_takes_commands_the_line_stays()
    {
        var play = new PlayClient();
        play.Socket.ServerCloses();
        var line = Line(play);
        line.Input.Text = "north";

        line.Input.RaiseSubmitted();

        Assert.Equal("north", line.Input.Text);
        Assert.Empty(play.Log.Entries.Children);
    }

    private static void Submit(CommandLine line, params string[] typed)
    {
        foreach (var text in typed)
        {
            line.Input.Text = text;
            line.Input.RaiseSubmitted();
        }
    }

    [Fact]
    public void Up_and_down_walk_the_sent_lines_and_bring_back_the_line_being_typed()
    {
        var play = new PlayClient();
        var line = Line(play);
        // The repeated line is recorded once, so the history holds three entries: north, look;get
        // all, east.
        Submit(line, "north", "look;get all", "look;get all", "east");
        line.Input.Text = "ki";

        var seen = new List<string>();
        // Four steps up meet only three entries, so the last one stays on the oldest. Four steps
        // down pass the newest entry, restore the unfinished "ki" and stay there.
        foreach (var up in new[] { true, true, true, true, false, false, false, false })
        {
            if (up)
            {
                line.Older();
            }
            else
            {
                line.Newer();
            }
            seen.Add(line.Input.Text);
        }

        Assert.Equal(["east", "look;get all", "north", "north", "look;get all", "east", "ki", "ki"], seen);
        // Recalling and submitting the newest entry sends it again but adds no second copy to the
        // history.
        line.Older();
        line.Input.RaiseSubmitted();
        Assert.Equal(["north", "look", "get all", "look", "get all", "east", "east"], play.Sent);
        Assert.Equal(["north", "look;get all", "east"], play.Client.Context.History.Entries);
    }

    [Fact]
    public void A_backward_search_finds_older_lines_by_substring_and_typing_starts_a_new_one()
    {
        var play = new PlayClient();
        var line = Line(play);
        Submit(line, "kill 小贩", "north", "ask 小贩 about 药", "south");
        line.Input.Text = "小贩";

        // The typed text becomes the search term and is shown in the prompt. Each further call
        // looks for an older match of that same term, not of the line it found; with none left,
        // the input keeps the last match.
        line.SearchBackward();
        Assert.Equal(("ask 小贩 about 药", "搜索「小贩」"), (line.Input.Text, line.Prompt.Text));
        line.SearchBackward();
        Assert.Equal("kill 小贩", line.Input.Text);
        line.SearchBackward();
        Assert.Equal("kill 小贩", line.Input.Text);

        // Editing the input ends the search and restores the prompt, so the next search uses "nor"
        // and starts again from the newest line.
        line.Input.Text = "nor";
        Assert.Equal(CommandLine.PromptMark, line.Prompt.Text);
        line.SearchBackward();
        Assert.Equal("north", line.Input.Text);
        // Stepping newer continues from the line the search found: after "north" comes the ask
        // line, and the search prompt goes away.
        line.Newer();
        Assert.Equal(("ask 小贩 about 药", CommandLine.PromptMark), (line.Input.Text, line.Prompt.Text));
    }

    /// <summary>
    /// The private prefix is set to "#", so a leading space does not make a line private and "
    /// look" is kept. Password mode keeps a line out of the history whatever it begins with.
    /// </summary>
    [Fact]
    public void Private_lines_and_password_fields_are_sent_but_never_kept()
    {
        var play = new PlayClient(p => p.SetString(PreferenceKeys.HistoryPrivatePrefix, "#"));
        var line = Line(play);
        Submit(line, "#tell 师父 暗号", " look");
        line.Input.Password = true;
        Submit(line, "mima 123456");

        Assert.Equal(["#tell 师父 暗号", " look", "mima 123456"], play.Sent);
        Assert.Equal([" look"], play.Client.Context.History.Entries);
    }
}
