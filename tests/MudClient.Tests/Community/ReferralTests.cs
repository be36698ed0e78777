/*
 * Checks the referral page of the settings hub against scripted backend replies. OpenReferrals
 * logs in, opens the hub and clicks through to the page, which sends the referrer lookup by
 * itself, so a test begins with that request waiting for an answer. From there a test calls the
 * page or clicks its buttons, hands a reply to client.Http and reads labels, rows and messages.
 * Nothing moves without the test: replies arrive on Reply, and animations run only as Advance
 * passes time.
 */
using System.Text.Json.Nodes;
using MudClient.Community.Settings;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;

namespace MudClient.Tests.Community;

public class ReferralTests
{
    /// <summary>
    /// Returns the client along with the page, because replies, messages and time are all driven
    /// through the client. The page component is looked up inside the hub's element, so the hub
    /// must be open before the click.
    /// </summary>
    private static (TestClient Client, ReferralPage Page) OpenReferrals()
    {
        var client = LoggedIn();
        client.Panels.Settings.Open();
        client.Advance(0.5);
        Click(client.Panels.Settings.Instance, "referrals");
        return (client, Component<ReferralPage>(client.Panels.Settings.Instance));
    }

    /// <summary>
    /// The pay is a JsonNode so that a test can pass a number or a string, for example 10 or "2.5".
    /// </summary>
    private static JsonObject Referred(string name, JsonNode pay) => new() { ["userName"] = name, ["payNumber"] = pay };

    /// <summary>
    /// Returns finished text, so one reply can be sent twice. The records themselves could not be
    /// reused, since a JsonNode accepts only one parent.
    /// </summary>
    private static string ListReply(int total, JsonNode money, params JsonObject[] records) =>
        Ok(new JsonObject { ["total"] = total, ["money"] = money, ["current"] = "1", ["pages"] = "1", ["records"] = new JsonArray([.. records]) });

    [Fact]
    public void The_lookup_asks_for_this_player_on_this_server_and_shows_the_referrer()
    {
        var (client, page) = OpenReferrals();

        var request = client.Http.LastRequest;
        Assert.Equal([("userName", Player), ("gameName", Server)], Query(request));
        // Compares the header names as a sequence, so an extra header or a changed order fails as
        // well.
        Assert.Equal(["Content-Type", "X-Access-Token"], request.Headers.Select(h => h.Key));
        client.Http.Reply(Ok(new JsonObject { ["tuiName"] = "师父", ["payNumber"] = 35 }));

        Assert.False(page.ReferrerEntry.Visible);
        Assert.Equal("我的推广人： 师父", page.ReferrerLabel.Text);
        Assert.Equal("对推广人贡献的推广奖励： 35", page.RewardLabel.Text);
    }

    [Fact]
    public void Without_a_referrer_the_entry_shows_and_a_successful_submission_looks_up_again_and_hides_it()
    {
        var (client, page) = OpenReferrals();
        client.Http.Reply(Fail(500, "未找到推广人"));
        // A refused lookup is how the page learns that there is no referrer: it offers the entry
        // and shows no message, although the reply carries one.
        Assert.True(page.ReferrerEntry.Visible);
        Assert.Empty(Messages(client));

        page.ReferrerInput.Text = "师父";
        Click(page.ReferrerEntry, "submit");
        var submit = client.Http.LastRequest;
        Assert.Equal("POST", submit.Method);
        var body = Body(submit);
        // Pins the order of the body's members as well as their names; payNumber goes out as the
        // number 0.
        Assert.Equal(["gameName", "tuiName", "userName", "payNumber"], body.Select(m => m.Key));
        Assert.Equal(Server, (string?)body["gameName"]);
        Assert.Equal("师父", (string?)body["tuiName"]);
        Assert.Equal(Player, (string?)body["userName"]);
        Assert.Equal(0, (int)body["payNumber"]!);

        client.Http.Reply(Ok(null, "添加成功"));
        Assert.Equal(["添加成功"], Messages(client));
        // The successful submission has already triggered a second lookup. It must be answered
        // with a referrer before the entry is checked, since that reply carries the name.
        Assert.EndsWith(ReferralPage.LookupPath, client.Http.LastRequest.Address.AbsolutePath, StringComparison.Ordinal);
        client.Http.Reply(Ok(new JsonObject { ["tuiName"] = "师父", ["payNumber"] = 0 }));
        Assert.False(page.ReferrerEntry.Visible);
    }

    [Fact]
    public void A_rejected_submission_shows_the_backend_message_and_the_entry_stays()
    {
        var (client, page) = OpenReferrals();
        client.Http.Reply(Fail(500, "无"));
        page.ReferrerInput.Text = "不存在的人";

        page.SubmitReferrer();
        client.Http.Reply(Fail(500, "推广人不存在"));
        // This second refusal adds no message: only the submission's text is shown, so a failed
        // lookup stays silent here too.
        client.Http.Reply(Fail(500, "无"));

        Assert.Equal(["推广人不存在"], Messages(client));
        Assert.True(page.ReferrerEntry.Visible);
    }

    [Fact]
    public void An_empty_referrer_name_is_refused_without_a_request()
    {
        var (client, page) = OpenReferrals();
        // Counted after opening, so the lookup already sent does not distort the comparison.
        var sent = client.Http.Requests.Count;

        page.SubmitReferrer();

        Assert.Equal(sent, client.Http.Requests.Count);
        Assert.Equal([ReferralPage.EnterReferrer], Messages(client));
    }

    [Fact]
    public void The_list_keeps_its_header_and_loading_it_twice_leaves_one_set_of_rows()
    {
        var (client, page) = OpenReferrals();
        var reply = ListReply(2, 12.5, Referred("徒弟甲", 10), Referred("徒弟乙", "2.5"));

        page.LoadReferredPlayers();
        Assert.Equal(
            [("tuiName", Player), ("gameName", Server), ("order", "desc"), ("pageNo", "1"), ("pageSize", "20")],
            Query(client.Http.LastRequest));
        client.Http.Reply(reply);
        page.LoadReferredPlayers();
        // The second load clears the old rows when it is started, before its reply. The children
        // go from three (header and two items) to one, then back to three.
        Assert.Single(page.ReferredRows.Children);
        client.Http.Reply(reply);

        Assert.Equal(["header", "item", "item"], page.ReferredRows.Children.Select(c => c.Name));
        Assert.Equal(["徒弟甲", "徒弟乙"], page.ReferredRows.Children.Skip(1).Select(r => ((Label)r.Children[0]).Text));
        // Child 1 of a row is the reward, printed alike whether the backend sent the number 10 or
        // the string "2.5".
        Assert.Equal(["10", "2.5"], page.ReferredRows.Children.Skip(1).Select(r => ((Label)r.Children[1]).Text));
        Assert.Equal("已经推广的玩家数量：： 2", page.ReferredCountLabel.Text);
        Assert.Equal("已经获取的的推广奖励 ： 12.5", page.EarnedLabel.Text);
    }

    [Fact]
    public void An_empty_list_shows_the_totals_and_no_rows_and_a_refused_one_shows_the_message()
    {
        var (client, page) = OpenReferrals();

        page.LoadReferredPlayers();
        client.Http.Reply(ListReply(0, 0));
        Assert.Equal("已经推广的玩家数量：： 0", page.ReferredCountLabel.Text);
        Assert.Single(page.ReferredRows.Children);

        page.LoadReferredPlayers();
        client.Http.Reply(Fail(500, "查询失败"));
        Assert.Equal(["查询失败"], Messages(client));
        // The header is the single child left, after an empty list and after a refused one.
        Assert.Single(page.ReferredRows.Children);
    }

    [Fact]
    public void Closing_hides_the_page_at_once_and_removes_it_a_second_later_leaving_the_hub()
    {
        var (client, page) = OpenReferrals();
        // Lets the page's opening fade finish before it is closed.
        client.Advance(0.4);

        Click(page.Element, "close");
        client.Advance(0.3);
        Assert.False(page.Element.Visible);
        Assert.False(page.Element.IsDestroyed);

        // Brings the time since the click to 1.05 seconds, just past the removal. Hiding and
        // destroying are separate steps, so at 0.3 seconds the element is invisible but still
        // exists.
        client.Advance(0.75);
        Assert.True(page.Element.IsDestroyed);
        Assert.True(client.Panels.Settings.IsHeld);
    }
}
