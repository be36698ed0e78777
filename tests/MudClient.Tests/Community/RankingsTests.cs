/*
 * Checks the ranking pages by answering their recorded HTTP requests by hand and reading the rows,
 * counters and popups that result. Opening the panel sends one request for each ranking, and
 * OpenExpRanking returns the client, the page that ranks by "exp" and the index of that page's
 * request. Tests answer that index first to set the page number and page count, then press on from
 * there. Later requests are answered or read as the last one sent.
 */
using Paging = MudClient.Community.Paging;
using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Community.Rankings;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;

namespace MudClient.Tests.Community;

public class RankingsTests
{
    /// <summary>
    /// The value goes into "exp" alone, while the other two ranked fields are fixed at 1 and 2, so
    /// a row that reads the wrong field shows a wrong number. The value may be a number, a string
    /// or null.
    /// </summary>
    private static JsonObject Player(string name, string user, JsonNode? value) =>
        new() { ["playName"] = name, ["userName"] = user, ["exp"] = value, ["money"] = 1, ["shengwang"] = 2 };

    private static (TestClient Client, RankingsPage Top, int Request) OpenExpRanking()
    {
        var client = LoggedIn();
        client.Panels.Rankings.Open();
        client.Advance(0.5);
        var top = Components<RankingsPage>(client.Panels.Rankings.Instance).First(t => t.RankField == "exp");
        // The index is found by column because the requests of the other rankings are recorded in
        // the same list.
        var request = client.Http.Requests.FindIndex(r => QueryValue(r.Request, "column") == "exp");
        return (client, top, request);
    }

    private static List<RankingRow> Rows(RankingsPage top) => [.. top.Rows.Children.Select(r => r.GetComponent<RankingRow>()!)];

    [Fact]
    public void Each_ranking_requests_its_first_page_for_the_chosen_server_with_token_and_json_header()
    {
        var (client, _, _) = OpenExpRanking();

        // One request per ranking and no more, so a page that asked twice on opening would fail
        // here.
        Assert.Equal(RankingsTemplate.Rankings.Count, client.Http.Requests.Count);
        var request = client.Http.Requests[0].Request;
        Assert.Equal("GET", request.Method);
        // GetLeftPart drops the query, which is compared separately below.
        Assert.Equal("http://backend.test" + RankingsPage.ListPath, request.Address.GetLeftPart(UriPartial.Path));
        Assert.Equal(
            [("column", RankingsTemplate.Rankings[0].RankField), ("order", "desc"), ("pageNo", "1"), ("pageSize", "10"), ("gameName", Server)],
            Query(request));
        Assert.Equal(["Content-Type", "X-Access-Token"], request.Headers.Select(h => h.Key));
        Assert.Equal("application/json;charset=UTF-8", Header(request, "Content-Type"));
        Assert.Equal(Token, Header(request, "X-Access-Token"));
    }

    [Fact]
    public void Page_one_ranks_from_one_with_the_top_three_in_red_and_the_rest_in_dark_grey_markup()
    {
        var (client, top, request) = OpenExpRanking();

        // One value is sent as a string among numbers, and both kinds must show as the same plain
        // text.
        client.Http.ReplyTo(request, Ok(Page(1, 5,
            Player("张三", "u1", 99), Player("李四", "u2", "88"), Player("王五", "u3", 77), Player("赵六", "u4", 66))));

        var rows = Rows(top);
        // The first three ranks take their colour from the label, while the fourth carries it as
        // markup inside the text, so its string differs in form.
        Assert.Equal(["1", "2", "3", "<color=#595550>4</color>"], rows.Select(r => r.RankLabel.Text));
        Assert.All(rows.Take(3), r => Assert.Equal(UiColor.Red, r.RankLabel.Color));
        Assert.NotEqual(UiColor.Red, rows[3].RankLabel.Color);
        Assert.Equal(["张三", "李四", "王五", "赵六"], rows.Select(r => r.NameLabel.Text));
        Assert.Equal(["99", "88", "77", "66"], rows.Select(r => r.ValueLabel.Text));
        Assert.Equal((1, 5), (top.PageNumber, top.PageCount));
    }

    [Fact]
    public void Row_zero_of_page_three_is_rank_twenty_one_and_a_tap_looks_at_that_player()
    {
        var (client, top, request) = OpenExpRanking();
        // Commands are recorded only on an open connection, so it is opened before the row is
        // tapped.
        var socket = OpenSocket(client);

        client.Http.ReplyTo(request, Ok(Page(3, 5, Player("张三", "zhang3", 10), Player("李四", "li4", 9))));
        // The second row is tapped, and the command must use the account name "li4" and not the
        // shown name.
        top.Rows.Children[1].GetComponent<ActionButton>()!.SendCommand();

        // With ten rows to a page, row 0 of page 3 is (3 - 1) × 10 + 0 + 1 = 21. It is grey
        // although it heads its page, because colour follows rank and not row.
        Assert.Equal("<color=#595550>21</color>", Rows(top)[0].RankLabel.Text);
        Assert.Equal(["look li4"], socket.Sent);
    }

    /// <summary>
    /// Page 5 is the last one allowed, since 5 × 10 = 50, so going on from page 5 of 9 gives the
    /// top-fifty message although more pages exist. With 0 pages, page 1 already counts as the end.
    /// </summary>
    public static TheoryData<string, int, int, string?, int, bool> PagingCases => new()
    {
        // action, pageNo before, pages, message, pageNo after, requested
        { "previous", 1, 3, Paging.FirstPage, 1, false },
        { "previous", 3, 3, null, 2, true },
        { "next", 3, 3, Paging.NoMoreData, 3, false },
        { "next", 5, 9, RankingsPage.TopFiftyOnly, 5, false },
        { "next", 2, 3, null, 3, true },
        { "next", 1, 0, Paging.NoMoreData, 1, false },
    };

    [Theory]
    [MemberData(nameof(PagingCases))]
    public void Paging_stays_within_the_pages_there_are_and_the_top_fifty(
        string action, int before, int pages, string? message, int after, bool requested)
    {
        var (client, top, request) = OpenExpRanking();
        // An empty page is enough here, because its counters alone put the ranking on the wanted
        // page.
        client.Http.ReplyTo(request, Ok(Page(before, pages)));
        var sent = client.Http.Requests.Count;

        (action == "next" ? (Action)top.NextPage : top.PreviousPage)();

        Assert.Equal(message is null ? [] : [message], Messages(client));
        Assert.Equal(after, top.PageNumber);
        Assert.Equal(requested ? sent + 1 : sent, client.Http.Requests.Count);
        // Without a new request the last one recorded dates from opening the panel and says
        // nothing about this press.
        if (requested)
        {
            Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), QueryValue(client.Http.LastRequest, "pageNo"));
        }
    }

    [Fact]
    public void The_list_empties_when_a_page_is_requested_and_a_refusal_shows_the_message_and_keeps_the_counters()
    {
        var (client, top, request) = OpenExpRanking();
        client.Http.ReplyTo(request, Ok(Page(2, 4, Player("张三", "u1", 1))));

        top.NextPage();
        // The old rows must go as soon as the request is sent, before any answer arrives.
        Assert.Empty(top.Rows.Children);
        client.Http.Reply(Fail(500, "排行榜维护中"));

        Assert.Equal(["排行榜维护中"], Messages(client));
        Assert.Empty(top.Rows.Children);
        // NextPage moved the number from 2 to 3 when it sent the request, and the refusal does not
        // undo that. The count of 4 is still the one from the earlier good answer.
        Assert.Equal((3, 4), (top.PageNumber, top.PageCount));
    }

    [Fact]
    public void A_record_missing_its_ranked_value_ends_the_list_there()
    {
        var (client, top, request) = OpenExpRanking();
        // This record has no "exp" key. Reading stops at it, so the valid record after it is
        // dropped too, while the row before it stays.
        var broken = new JsonObject { ["playName"] = "无名", ["userName"] = "u9", ["money"] = 3 };

        client.Http.ReplyTo(request, Ok(Page(1, 1, Player("张三", "u1", 5), broken, Player("李四", "u2", 4))));

        Assert.Equal(["张三"], Rows(top).Select(r => r.NameLabel.Text));
    }

    [Fact]
    public void A_page_without_its_counters_shows_nothing_and_keeps_the_counters()
    {
        var (client, top, request) = OpenExpRanking();
        client.Http.ReplyTo(request, Ok(Page(2, 4)));
        top.NextPage();

        // The answer holds a valid record and "pages" but no "current", and that is enough for the
        // whole page to be ignored without a popup.
        client.Http.Reply(Ok(new JsonObject { ["records"] = new JsonArray(Player("张三", "u1", 5)), ["pages"] = 4 }));

        Assert.Empty(top.Rows.Children);
        Assert.Equal((3, 4), (top.PageNumber, top.PageCount));
        Assert.Empty(Messages(client));
    }

    [Fact]
    public void A_reply_after_the_panel_closed_changes_nothing()
    {
        var (client, top, request) = OpenExpRanking();
        client.Panels.Rankings.Instance!.GetComponent<Popup>()!.Close();
        // Gives the closing popup time to finish, so the answers below arrive after the panel has
        // gone.
        client.Advance(0.6);

        // The same request is answered twice, with a refusal and then with a good page, to show
        // that neither a popup nor a row comes of it.
        client.Http.ReplyTo(request, Fail(500, "迟到的回复"));
        client.Http.ReplyTo(request, Ok(Page(1, 1, Player("张三", "u1", 5))));

        Assert.Empty(Messages(client));
        Assert.Empty(top.Rows.Children);
    }

    [Fact]
    public void The_option_of_the_current_window_is_red_and_switching_windows_recolours_them()
    {
        var (client, _, _) = OpenExpRanking();
        // The highlight and the window switcher sit on the same element, which is how one is
        // reached from the other.
        var options = Component<TabHighlight>(client.Panels.Rankings.Instance);
        var switcher = options.Element.GetComponent<WindowSwitcher>()!;
        // Reduces each caption to red or not red, so White stands for any other colour and the
        // exact shade is not tested.
        Color[] Colors() => [.. options.Options.Children.Select(c => c.GetComponent<ActionButton>()!.Caption.Color == UiColor.Red ? Color.Red : Color.White)];

        Assert.Equal([Color.Red, Color.White, Color.White], Colors());
        Assert.Equal([true, false, false], switcher.Windows.Select(w => w.Visible));

        ((Button)options.Options.Children[2]).RaiseClick();

        Assert.Equal(2, switcher.CurrentWindowIndex);
        Assert.Equal([Color.White, Color.White, Color.Red], Colors());
        Assert.Equal([false, false, true], switcher.Windows.Select(w => w.Visible));
        // The options carry the same kind of button that sends game commands from the rows, so
        // this checks that switching windows sends none.
        Assert.Empty(client.Sockets.Last.Sent);
    }

    private enum Color
    {
        Red,
        White,
    }
}
