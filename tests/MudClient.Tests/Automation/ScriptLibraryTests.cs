/*
 * Exercises the script library panel against simulated HTTP replies: its public list, its own list
 * and its editor page. Opening the panel requests the first public page, and switching tabs or
 * paging sends further list requests. A test inspects the request, answers it through the fixture
 * and checks rows, hint line or popups. A failed list is reported in the hint line, while a failed
 * save gives a popup. The editor keeps the id of a script being edited, which decides whether a
 * save updates that script or adds a new one.
 */
using MudClient.Automation;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

public class ScriptLibraryTests
{
    private static List<string> Names(Element group) =>
        [.. group.Children.Select(c => c.GetComponent<ScriptRow>()!.TitleLabel.Text)];

    /// <summary>
    /// Returns the parameter names in the order sent, so comparing the list checks the order as
    /// well as the set.
    /// </summary>
    private static List<string> QueryNames(MudClient.Platform.HttpRequestData r) =>
        [.. r.Address.Query.TrimStart('?').Split('&').Select(p => p.Split('=')[0])];

    [Fact]
    public void Opening_lists_public_page_1_most_popular_first_with_rows_that_carry_no_commands()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();

        Assert.True(ui.Tabs[0].IsOn);
        Assert.True(ui.PublicPage.Visible);
        Assert.False(ui.OwnPage.Visible);
        Assert.False(ui.EditorPage.Visible);
        // Opening must cost exactly one request. The own list is not fetched until its tab is
        // chosen.
        var request = Assert.Single(f.Requests);
        Assert.Equal("GET", request.Method);
        Assert.Equal("http://backend.test/jeecg-boot/ai/mudAi/list", request.Address.GetLeftPart(UriPartial.Path));
        Assert.Equal(["name", "pageNo", "pageSize", "info", "createUser", "column", "order"], QueryNames(request));
        // An empty search box is sent as "**", which is the star on either side of no text.
        Assert.Equal(["**", "1", "10", "**", "**", "downNumber", "desc"],
            QueryNames(request).Select(n => AutomationFixture.Query(request, n)));
        Assert.Empty(request.Headers);
        Assert.Null(request.Body);

        f.Reply(AutomationFixture.Page(
            AutomationFixture.Record("s1", "打坐", "回内力", 42),
            AutomationFixture.Record("s2", "练剑", "练基本剑法", 7)));

        Assert.Equal(["打坐", "练剑"], Names(ui.PublicRows));
        var first = ui.PublicRows.Children[0].GetComponent<ScriptRow>()!;
        Assert.Equal(("回内力", "热度:42", "s1"), (first.DescriptionLabel.Text, first.BadgeLabel.Text, first.ScriptId));
        // Public rows hold no commands, neither null nor empty being told apart here. They are
        // identified by ScriptId instead.
        Assert.All(ui.PublicRows.Children, r => Assert.True(string.IsNullOrEmpty(r.GetComponent<ScriptRow>()!.Commands)));
        Assert.False(ui.PublicHint.Visible);
    }

    [Fact]
    public void The_search_sends_the_box_texts_wrapped_in_stars_and_percent_encoded()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        // Moves to page 2 first, as the reset to page 1 by the search would otherwise go unseen.
        ui.NextPublicPage();
        // Left unencoded, "&" and "=" would split this into another parameter, and the "#" in the
        // next text would cut the query off.
        ui.TitleSearch.Text = "a&b=c";
        ui.DescriptionSearch.Text = "#内力";
        ui.AuthorSearch.Text = "hero";

        ((Button)ui.Element.Find("search")!).RaiseClick();

        var request = f.LastRequest;
        Assert.Equal(1, ui.PublicPageNumber);
        Assert.Equal(("*a&b=c*", "*#内力*", "*hero*", "1"),
            (AutomationFixture.Query(request, "name"), AutomationFixture.Query(request, "info"),
             AutomationFixture.Query(request, "createUser"), AutomationFixture.Query(request, "pageNo")));
    }

    [Fact]
    public void The_own_tab_lists_the_players_scripts_with_their_commands()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();

        // Switching one tab on turns the other off and sends the request for the own list by
        // itself.
        ui.Tabs[1].IsOn = true;

        Assert.False(ui.Tabs[0].IsOn);
        Assert.True(ui.OwnPage.Visible);
        Assert.False(ui.PublicPage.Visible);
        var request = f.LastRequest;
        Assert.Equal("http://backend.test/jeecg-boot/ai/mudAi/listUser", request.Address.GetLeftPart(UriPartial.Path));
        Assert.Equal(["userName", "pageNo", "pageSize"], QueryNames(request));
        Assert.Equal(["hero", "1", "10"], QueryNames(request).Select(n => AutomationFixture.Query(request, n)));

        f.Reply(AutomationFixture.Page(AutomationFixture.Record("m1", "挂机", cmds: "dazuo\nsleep")));

        var row = Assert.Single(ui.OwnRows.Children).GetComponent<ScriptRow>()!;
        Assert.Equal(("挂机", "dazuo\nsleep", "m1"), (row.TitleLabel.Text, row.Commands, row.ScriptId));
    }

    /// <summary>
    /// Capital N and P page the own list, small n and p the public one. Counters stop at 1 going
    /// back: "nnpppp" climbs to 3 and ends at 1. Leaving a tab keeps its counter, so "nnuN" still
    /// has 3, but entering a tab resets it: in "uNNauN" the own counter reaches 3, falls to 1 at
    /// the second u and ends at 2.
    /// </summary>
    public static TheoryData<string, int, int> Paging => new()
    {
        // actions (n next, p previous, u own tab, a public tab), then the public and the own counters
        { "p", 1, 1 },
        { "nnn", 4, 1 },
        { "nnp", 2, 1 },
        { "nnpppp", 1, 1 },
        { "u", 1, 1 },
        { "uN", 1, 2 },
        { "uNNP", 1, 2 },
        { "uPP", 1, 1 },
        { "nnuN", 3, 2 },
        { "nnuNa", 1, 2 },
        { "uNNauN", 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Paging))]
    public void Paging_moves_the_counters_and_asks_for_the_page_they_name(string actions, int publicPage, int ownPage)
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        // Tracks which list the last request was for, because the final check compares that
        // request's pageNo with the counter of that list.
        var ownTab = false;

        foreach (var action in actions)
        {
            switch (action)
            {
                case 'n': ui.NextPublicPage(); break;
                case 'p': ui.PreviousPublicPage(); break;
                case 'N': ui.NextOwnPage(); break;
                case 'P': ui.PreviousOwnPage(); break;
                case 'u': ui.Tabs[1].IsOn = true; ownTab = true; break;
                case 'a': ui.Tabs[0].IsOn = true; ownTab = false; break;
            }
        }

        Assert.Equal((publicPage, ownPage), (ui.PublicPageNumber, ui.OwnPageNumber));
        var expected = ownTab ? ownPage : publicPage;
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), AutomationFixture.Query(f.LastRequest, "pageNo"));
    }

    [Fact]
    public void Past_the_last_page_the_list_is_empty_and_previous_returns_to_the_last_page()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        f.Reply(AutomationFixture.Page(AutomationFixture.Record("s1", "一")));

        // Nothing stops paging at the last page. The old rows vanish as soon as the request goes
        // out, before its reply, so they cannot be taken for page 2.
        ui.NextPublicPage();
        Assert.Empty(ui.PublicRows.Children);
        f.Reply(AutomationFixture.Page());
        Assert.Empty(ui.PublicRows.Children);
        Assert.Equal(ScriptLibrary.EmptyPage, ui.PublicHint.Text);

        // Goes back to page 1 by the same counter, which had moved on to 2 even though that page
        // was empty.
        ui.PreviousPublicPage();
        f.Reply(AutomationFixture.Page(AutomationFixture.Record("s1", "一")));
        Assert.Equal(["一"], Names(ui.PublicRows));
        Assert.Equal("1", AutomationFixture.Query(f.LastRequest, "pageNo"));
    }

    /// <summary>
    /// A refusal, records of the wrong type, a body that is not JSON and no reply at all must look
    /// the same to the player: one hint line.
    /// </summary>
    [Theory]
    [InlineData("""{"code":500,"message":"boom"}""")]
    [InlineData("""{"code":"200","result":{"records":"none"}}""")]
    [InlineData("<html>502</html>")]
    [InlineData(null)]
    public void A_failed_list_stays_empty_with_a_line_saying_so_and_no_popup(string? reply)
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        // Checked before the reply, so that the failure text is seen to replace the loading text.
        Assert.Equal(ScriptLibrary.Loading, ui.PublicHint.Text);

        f.ReplyOrNone(reply);

        Assert.Empty(ui.PublicRows.Children);
        Assert.Equal(ScriptLibrary.ListFailed, ui.PublicHint.Text);
        Assert.True(ui.PublicHint.Visible);
        Assert.Empty(f.SystemPopups());
    }

    [Fact]
    public void A_broken_record_is_skipped_alone_with_a_log_line_and_the_rows_after_it_show()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();

        // Four records of which two fail: the second has no info and the third is a bare number.
        // They are counted together in one log line.
        f.Reply(AutomationFixture.Page(
            AutomationFixture.Record("s1", "一"), """{"id":"s2","name":"无简介"}""", "7", AutomationFixture.Record("s3", "三")));

        Assert.Equal(["一", "三"], Names(ui.PublicRows));
        Assert.Contains(f.Client.Log.Lines, l => l.Contains("2 script record(s)", StringComparison.Ordinal));
    }

    [Fact]
    public void Only_the_reply_to_the_newest_request_fills_the_list()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        ui.NextPublicPage();

        // Replies arrive in reverse: index 1 is the request for page 2, index 0 the one made on
        // opening. The late reply for page 1 must not overwrite the newer rows.
        f.Reply(1, AutomationFixture.Page(AutomationFixture.Record("p2", "第二页")));
        f.Reply(0, AutomationFixture.Page(AutomationFixture.Record("p1", "第一页")));

        Assert.Equal(["第二页"], Names(ui.PublicRows));
    }

    /// <summary>
    /// The extra text goes in after the line break, so Lines(2, "\n\n") gives cmd1, two blank
    /// lines, cmd2.
    /// </summary>
    private static string Lines(int count, string between = "") =>
        string.Join("\n" + between, Enumerable.Range(1, count).Select(i => "cmd" + i));

    /// <summary>
    /// Fields are compared with the empty text without trimming, so a single space passes. The
    /// limit counts non-empty lines: Lines(20, "\n\n") has 58 lines in all but 20 commands and is
    /// sent, while 21 commands are refused. Line breaks alone count as a filled field.
    /// </summary>
    public static TheoryData<string, string, string, string?> Checks => new()
    {
        // commands, description, title, popup shown (null: the save is sent)
        { "", "说明", "标题", ScriptLibrary.EmptyField },
        { "a", "", "标题", ScriptLibrary.EmptyField },
        { "a", "说明", "", ScriptLibrary.EmptyField },
        { " ", " ", " ", null },
        { "\n\n\n", "说明", "标题", null },
        { Lines(20, "\n\n"), "说明", "标题", null },
        { Lines(21), "说明", "标题", ScriptLibrary.TooManyLines },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void Saving_checks_for_empty_fields_and_at_most_twenty_commands(string cmds, string info, string name, string? popup)
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        // Opening has already sent a list request, so the test looks for one more than this, or
        // for no change.
        var requests = f.Requests.Count;
        ui.CommandsInput.Text = cmds;
        ui.DescriptionInput.Text = info;
        ui.TitleInput.Text = name;

        ui.SaveScript();

        Assert.Equal(popup is null ? [] : [popup], f.SystemPopups());
        Assert.Equal(popup is null ? requests + 1 : requests, f.Requests.Count);
    }

    [Fact]
    public void A_save_uploads_the_editor_as_typed_and_an_accepted_one_empties_the_editor()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        ui.Tabs[2].IsOn = true;
        Assert.Equal((true, false, false), (ui.EditorPage.Visible, ui.OwnPage.Visible, ui.PublicPage.Visible));
        // The blank line has to reach the server unchanged, although a run would skip it.
        ui.CommandsInput.Text = "dazuo\n\nsleep";
        ui.DescriptionInput.Text = "回内力";
        ui.TitleInput.Text = "打坐";

        ((Button)ui.Element.Find("save")!).RaiseClick();

        var request = f.LastRequest;
        Assert.Equal(("POST", "http://backend.test/jeecg-boot/ai/mudAi/addUnity"), (request.Method, request.Address.ToString()));
        Assert.Equal(["Content-Type: application/json"], AutomationFixture.Headers(request));
        // Compared as text, so the order of the properties is fixed too. The empty id marks a new
        // script.
        Assert.Equal("""{"cmds":"dazuo\n\nsleep","info":"回内力","name":"打坐","downNumber":0,"start":0,"createUser":"hero","id":""}""",
            AutomationFixture.BodyText(request));

        f.Reply("""{"code":200,"message":"ok"}""");
        Assert.Equal([ScriptLibrary.Added], f.SystemPopups());
        // The id is emptied along with the texts. Were it kept, the next save would go out under
        // the old script's id.
        Assert.Equal(("", "", "", ""), (ui.CommandsInput.Text, ui.DescriptionInput.Text, ui.TitleInput.Text, ui.EditedScriptId));
    }

    /// <summary>
    /// Unlike a copy, a save shows the server's message even with code 500. ServerError appears
    /// when that message is missing.
    /// </summary>
    [Theory]
    [InlineData("""{"code":500,"message":"只能修改自己上传的脚本。"}""", "只能修改自己上传的脚本。")]
    [InlineData("""{"code":"201","message":"重复"}""", "重复")]
    [InlineData("""{"code":500}""", ScriptLibrary.ServerError)]
    [InlineData(null, "notice: " + FailureText.NoResponse)]
    public void A_refused_or_lost_save_says_so_and_keeps_the_editor(string? reply, string popup)
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        // Starts with an id, so the final check shows that a failed save keeps it and a retry
        // would still address m7.
        ui.Edit(title: "c", description: "b", commands: "a", scriptId: "m7");
        ui.SaveScript();

        f.ReplyOrNone(reply);

        Assert.Equal([popup], f.Told());
        Assert.Equal(("a", "b", "c", "m7"), (ui.CommandsInput.Text, ui.DescriptionInput.Text, ui.TitleInput.Text, ui.EditedScriptId));
    }

    [Fact]
    public void A_script_loaded_for_editing_is_saved_under_its_id_and_the_next_save_is_a_new_script()
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        ui.Tabs[1].IsOn = true;
        f.Reply(AutomationFixture.Page(AutomationFixture.Record("m1", "挂机", "睡觉回血", cmds: "sleep")));

        ((Button)ui.OwnRows.Children[0].Find("edit")!).RaiseClick();

        Assert.Equal(("挂机", "睡觉回血", "sleep", "m1"), (ui.TitleInput.Text, ui.DescriptionInput.Text, ui.CommandsInput.Text, ui.EditedScriptId));
        Assert.Equal((true, false, false), (ui.EditorPage.Visible, ui.OwnPage.Visible, ui.PublicPage.Visible));
        // The editor page opens without its tab being selected, so the visible page cannot be
        // worked out from the tabs alone.
        Assert.True(ui.Tabs[1].IsOn);
        ui.SaveScript();
        // The id is the last property of the body, so the end of the text is enough to check it.
        Assert.EndsWith("\"id\":\"m1\"}", AutomationFixture.BodyText(f.LastRequest), StringComparison.Ordinal);
        f.Reply("""{"code":200}""");

        // The accepted reply emptied the fields, and a save with an empty one is refused before it
        // is sent, so they are filled again.
        ui.CommandsInput.Text = "a";
        ui.DescriptionInput.Text = "b";
        ui.TitleInput.Text = "c";
        ui.SaveScript();
        Assert.EndsWith("\"id\":\"\"}", AutomationFixture.BodyText(f.LastRequest), StringComparison.Ordinal);
    }
}
