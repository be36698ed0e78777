/*
 * Checks the issue report page from form to details by reading the recorded HTTP requests and
 * answering them by hand. Opening the page leaves two list requests waiting, one for the player's
 * own issues and one for the others, and RequestOf tells them apart by their userName value. A
 * test answers one with a page of Issue records, then works the matching list and reads its rows,
 * popups or details page. Requests are addressed by their place in the recorded list, so their
 * order and count matter.
 */
using System.Text.Json.Nodes;
using MudClient.Community.Issues;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;
using Paging = MudClient.Community.Paging;

namespace MudClient.Tests.Community;

public class IssueReportTests
{
    private static TestClient OpenIssuePage()
    {
        var client = LoggedIn();
        client.Panels.IssueReports.Open();
        client.Advance(0.5);
        return client;
    }

    /// <summary>The list of the given kind, with its tab shown so its controls can be pressed.</summary>
    private static IssueList List(TestClient client, bool own)
    {
        // Both lists live under the same panel, so the flag and not the position picks the right
        // one.
        var list = Components<IssueList>(client.Panels.IssueReports.Instance).First(l => l.OwnIssuesOnly == own);
        var switcher = Component<WindowSwitcher>(client.Panels.IssueReports.Instance);
        // IndexOf gives -1 unless the list component sits on the window element itself.
        switcher.ShowWindow(switcher.Windows.ToList().IndexOf(list.Element));
        return list;
    }

    /// <summary>
    /// Finds the first match, so it keeps pointing at the opening request after a list has asked
    /// for more pages. It throws if it meets a request without a userName parameter, which is why
    /// it suits list requests and not a submitted form.
    /// </summary>
    private static int RequestOf(TestClient client, bool own) =>
        client.Http.Requests.FindIndex(r => (QueryValue(r.Request, "userName").Length > 0) == own);

    /// <summary>
    /// Arguments left out are written as JSON null, which is how an unanswered issue looks. The id
    /// is built from the title, so "问一" gives "w-问一".
    /// </summary>
    private static JsonObject Issue(string title, string state, JsonNode? reply = null, JsonNode? replyTime = null, JsonNode? playName = null) => new()
    {
        ["id"] = "w-" + title,
        ["wtTitle"] = title,
        ["wtInfo"] = title + "的详细内容",
        ["wtStatus_dictText"] = state,
        ["wtHf"] = reply,
        ["wtTime"] = replyTime,
        ["userName"] = Player,
        ["playName"] = playName,
        ["createTime"] = "2024-05-01 10:00:00",
    };

    /// <summary>
    /// The second row has a title that is too short as well as an empty contact field, and
    /// Incomplete wins, which fixes the order of the checks. The bounds are tried on both sides:
    /// titles of 3, 4, 20 and 21 characters, contacts of 5, 6 and 21, contents of 9 and 10.
    /// "abc-de" passes because length is checked but digits are not required.
    /// </summary>
    [Theory]
    [InlineData("", "", "", IssueReports.Incomplete)]
    [InlineData("标题", "", "内容内容内容内容内容", IssueReports.Incomplete)]
    [InlineData("三个字", "123456", "内容内容内容内容内容", IssueReports.TitleLength)]
    [InlineData("四个字的", "123456", "内容内容内容内容内容", null)]
    [InlineData("二十个字二十个字二十个字二十个字二十个字", "123456", "内容内容内容内容内容", null)]
    [InlineData("二十一个字二十一个字二十一个字二十一个字一", "123456", "内容内容内容内容内容", IssueReports.TitleLength)]
    [InlineData("四个字的", "12345", "内容内容内容内容内容", IssueReports.QqLength)]
    [InlineData("四个字的", "abc-de", "内容内容内容内容内容", null)]
    [InlineData("四个字的", "123456789012345678901", "内容内容内容内容内容", IssueReports.QqLength)]
    [InlineData("四个字的", "123456", "九个字九个字九个字", IssueReports.InfoLength)]
    public void The_form_is_checked_in_order_with_inclusive_bounds(string title, string qq, string info, string? problem)
    {
        Assert.Equal(problem, IssueReports.Validate(title, qq, info));
    }

    [Fact]
    public void Content_of_one_hundred_units_passes_and_one_hundred_and_one_does_not()
    {
        Assert.Null(IssueReports.Validate("四个字的", "123456", new string('问', 100)));
        Assert.Equal(IssueReports.InfoLength, IssueReports.Validate("四个字的", "123456", new string('问', 101)));
    }

    [Fact]
    public void A_refused_form_sends_nothing_and_says_why()
    {
        var client = OpenIssuePage();
        // Opening the page has already sent the list requests, so the count is taken here and
        // compared later instead of expecting zero.
        var sent = client.Http.Requests.Count;
        var form = Component<IssueReports>(client.Panels.IssueReports.Instance);
        // The title is one character and the other two fields are valid, so the title rule alone
        // can refuse the form.
        form.TitleInput.Text = "短";
        form.QqInput.Text = "123456";
        form.ContentInput.Text = "内容内容内容内容内容";

        Click(form.Element, "submit");

        Assert.Equal(sent, client.Http.Requests.Count);
        Assert.Equal([IssueReports.TitleLength], Messages(client));
    }

    [Fact]
    public void A_valid_form_is_sent_as_json_and_the_answer_is_shown_whatever_its_code_keeping_the_form()
    {
        var client = OpenIssuePage();
        var form = Component<IssueReports>(client.Panels.IssueReports.Instance);
        form.TitleInput.Text = "无法登录游戏";
        form.QqInput.Text = "10001000";
        form.ContentInput.Text = "每次登录都提示版本错误，怎么办？";

        form.Submit();
        var request = client.Http.LastRequest;
        // A refusal is used on purpose: its message must appear as a popup, and the form must keep
        // its text so that the player can send it again.
        client.Http.Reply(Fail(500, "提交过于频繁"));

        Assert.Equal("POST", request.Method);
        Assert.EndsWith(IssueReports.AddPath, request.Address.AbsolutePath, StringComparison.Ordinal);
        Assert.Equal(Token, Header(request, "X-Access-Token"));
        var body = Body(request);
        // Names and order are compared exactly. The body says "ganmeName" where the list query
        // says "gameName", so the two cannot share one constant.
        Assert.Equal(["userName", "ganmeName", "wtTitle", "wtInfo", "wtQq"], body.Select(m => m.Key));
        Assert.Equal([Player, Server, "无法登录游戏", "每次登录都提示版本错误，怎么办？", "10001000"], body.Select(m => (string?)m.Value));
        Assert.Equal(["提交过于频繁"], Messages(client));
        Assert.Equal("无法登录游戏", form.TitleInput.Text);
    }

    [Fact]
    public void The_own_list_sends_the_stored_name_and_the_other_list_an_empty_one()
    {
        var client = OpenIssuePage();

        Assert.Equal(2, client.Http.Requests.Count);
        var own = client.Http.Requests[RequestOf(client, true)].Request;
        // Query keeps the order of the address, so this comparison also fixes the order of the
        // parameters, including the empty title filter.
        Assert.Equal(
            [("column", "createTime"), ("order", "desc"), ("pageNo", "1"), ("pageSize", "10"), ("gameName", Server), ("wtTitle", string.Empty), ("userName", Player)],
            Query(own));
        Assert.Equal(string.Empty, QueryValue(client.Http.Requests[RequestOf(client, false)].Request, "userName"));
    }

    [Fact]
    public void A_title_filter_with_reserved_characters_reaches_the_backend_as_one_value()
    {
        var client = OpenIssuePage();
        var list = List(client, false);
        // Left unescaped, "&" would start a new parameter and "#" would cut off the rest as a
        // fragment. Query splits before it decodes, so the text comes back whole only if it was
        // escaped when sent.
        list.TitleFilter.Text = "充值&退款=#1";

        Click(list.Element, "search");

        Assert.Equal("充值&退款=#1", QueryValue(client.Http.LastRequest, "wtTitle"));
        // A new search starts again from the first page.
        Assert.Equal("1", QueryValue(client.Http.LastRequest, "pageNo"));
    }

    [Fact]
    public void Rows_show_title_and_state_in_red_while_unanswered_and_green_once_answered()
    {
        var client = OpenIssuePage();
        var list = List(client, false);

        // The two records differ in state text, reply and reply time, so this test does not show
        // which of them decides the colour.
        client.Http.ReplyTo(RequestOf(client, false), Ok(Page(1, 1, Issue("问一", "待回复"), Issue("问二", "已回复", "已修复", "2024-05-02"))));

        var rows = list.Rows.Children;
        Assert.Equal(["问一", "问二"], rows.Select(r => ((Label)r.Children[0]).Text));
        Assert.Equal(["待回复", "已回复"], rows.Select(r => ((Label)r.Children[1]).Text));
        Assert.Equal(UiColor.Red, ((Label)rows[0].Children[1]).Color);
        Assert.Equal(new UiColor(0, 255, 0), ((Label)rows[1].Children[1]).Color);
    }

    [Fact]
    public void An_unanswered_issue_shows_no_reply_and_no_handler_and_an_empty_play_name_falls_back_to_the_account()
    {
        var client = OpenIssuePage();
        // The play name is an empty string here and not null, and the asker line must still fall
        // back to userName.
        client.Http.ReplyTo(RequestOf(client, false), Ok(Page(1, 1, Issue("问一", "待回复", playName: string.Empty))));

        ((Button)List(client, false).Rows.Children[0]).RaiseClick();

        var details = Component<IssueDetailsPage>(client.Panels.IssueDetails.Instance);
        Assert.Equal("w-问一", details.IssueId);
        Assert.Equal("问一", details.TitleLabel.Text);
        Assert.Equal("问一的详细内容", details.QuestionLabel.Text);
        Assert.Equal(string.Empty, details.ReplyLabel.Text);
        Assert.Equal("提问人：" + Player + "  提问时间：2024-05-01 10:00:00", details.AskedLabel.Text);
        Assert.Equal(string.Empty, details.AnsweredLabel.Text);
    }

    [Fact]
    public void An_answered_issue_shows_the_reply_the_character_and_the_fixed_handler_line()
    {
        var client = OpenIssuePage();
        client.Http.ReplyTo(RequestOf(client, false), Ok(Page(1, 1, Issue("问二", "已回复", "已修复", "2024-05-02 08:00:00", "令狐冲"))));

        ((Button)List(client, false).Rows.Children[0]).RaiseClick();
        ((Button)List(client, false).Rows.Children[0]).RaiseClick();

        var details = Component<IssueDetailsPage>(client.Panels.IssueDetails.Instance);
        Assert.Equal("已修复", details.ReplyLabel.Text);
        Assert.Equal("提问人：令狐冲  提问时间：2024-05-01 10:00:00", details.AskedLabel.Text);
        // No field of the record carries a handler, so that name is fixed text, and the plus sign
        // before the time is part of the expected line.
        Assert.Equal("处理人：阿岚  处理时间：+2024-05-02 08:00:00", details.AnsweredLabel.Text);
        // The row was pressed twice, and each press adds another details page instead of reusing
        // the one already open.
        Assert.Equal(2, client.Scene.Root.Children.Count(c => c.GetComponent<IssueDetailsPage>() is not null));
    }

    [Fact]
    public void Paging_past_either_end_tells_the_player_and_a_refused_list_stays_empty()
    {
        var client = OpenIssuePage();
        var list = List(client, true);
        client.Http.ReplyTo(RequestOf(client, true), Ok(Page(2, 2, Issue("问一", "待回复"))));

        // From page 2 of 2, going on is refused with a popup. Going back asks for page 1, which
        // the backend refuses, and going back once more meets the first-page limit. That gives the
        // three messages below in this order.
        list.NextPage();
        list.PreviousPage();
        client.Http.Reply(Fail(401, "登录已过期"));
        list.PreviousPage();

        Assert.Equal([Paging.NoMoreData, "登录已过期", Paging.FirstPage], Messages(client));
        // The number moved to 1 when the page was requested and is not put back after the refusal.
        Assert.Equal(1, list.PageNumber);
        Assert.Empty(list.Rows.Children);
    }
}
