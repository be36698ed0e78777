/*
 * Checks the news popup: the requests it sends, how replies fill its titles and body, and how it
 * closes. The NewsNotice message opens it with two list requests and lets the newest record into
 * the body; opening it through Panels.News sends one request and keeps the welcome until a title
 * is clicked. Requests wait in the test client's Http until a test completes them, which puts
 * reply order, failures and late replies under the test's control.
 */
using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Play;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class NewsTests
{
    private const string ListAddress = "http://backend.test/jeecg-boot/mud/mudNews/list?column=createTime&order=desc&pageNo=1&pageSize=20";

    /// <summary>
    /// Building the JSON from nodes escapes the texts. Called without arguments, it gives a
    /// successful reply with an empty list.
    /// </summary>
    private static string Records(params (string Title, string Time, string Info)[] records) =>
        new JsonObject
        {
            ["code"] = 200,
            ["result"] = new JsonObject
            {
                ["records"] = new JsonArray([.. records.Select(r => (JsonNode)new JsonObject { ["title"] = r.Title, ["createTime"] = r.Time, ["info"] = r.Info })]),
            },
        }.ToJsonString();

    /// <summary>
    /// Newest first, as the address asks with order=desc; the tests count on the first record being
    /// the newest.
    /// </summary>
    private static readonly string ThreeRecords = Records(
        ("三月更新", "2024-03-01", "新增门派"),
        ("二月更新", "2024-02-01", "修正漏洞"),
        ("一月更新", "2024-01-01", "开服"));

    /// <summary>
    /// Call this after the popup has been opened, since Instance is used without a null check.
    /// </summary>
    private static News Popup(HomeFixture home) => home.Panels.News.Instance!.GetComponent<News>()!;

    private static string Welcome => News.WelcomeNotice(string.Empty, string.Empty);

    private static void Answer(HomeFixture home, int request, string body) =>
        home.Client.Http.Requests[request].Completed(new HttpReply(200, body));

    /// <summary>
    /// Both replies carry the same three records, so adding the titles of each reply would give
    /// six. The two orders show that the outcome does not depend on which request is answered
    /// first.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1 })]
    [InlineData(new[] { 1, 0 })]
    public void The_notice_sends_two_list_requests_and_shows_each_announcement_once_with_the_newest_in_the_body(int[] order)
    {
        var home = new HomeFixture();

        home.Receive(MessageRouter.NewsNotice);

        var requests = home.Client.Http.Requests.Select(r => r.Request).ToList();
        Assert.Equal(2, requests.Count);
        Assert.All(requests, r =>
        {
            Assert.Equal(("GET", ListAddress), (r.Method, r.Address.AbsoluteUri));
            Assert.Equal([new("Content-Type", "application/json;charset=UTF-8")], r.Headers);
        });
        var news = Popup(home);
        Assert.Equal(Welcome, news.Body.Text);
        foreach (var request in order)
        {
            Answer(home, request, ThreeRecords);
        }

        Assert.Equal(["三月更新", "二月更新", "一月更新"], HomeFixture.Labels(news.Titles));
        Assert.Equal("2024-03-01更新如下：\n新增门派", news.Body.Text);
        HomeFixture.Click(news.Titles.Children[2]);
        Assert.Equal("2024-01-01更新如下：\n开服", news.Body.Text);
        Assert.Empty(home.Sent);
    }

    [Fact]
    public void Opened_without_the_flag_the_body_keeps_the_welcome_until_a_title_is_clicked()
    {
        var home = new HomeFixture();
        home.Panels.News.Open();
        var news = Popup(home);
        Assert.Single(home.Client.Http.Requests);

        home.Client.Http.Reply(ThreeRecords);

        Assert.Equal(Welcome, news.Body.Text);
        Assert.Equal(3, news.Titles.Children.Count);
        HomeFixture.Click(news.Titles.Children[1]);
        Assert.Equal("2024-02-01更新如下：\n修正漏洞", news.Body.Text);
    }

    [Fact]
    public void An_empty_list_or_no_reply_leaves_the_welcome_and_no_titles()
    {
        var home = new HomeFixture();
        home.Receive(MessageRouter.NewsNotice);

        // Null stands for a request that got no reply; the other one succeeds with no records, and
        // neither changes the popup.
        home.Client.Http.Requests[0].Completed(null);
        Answer(home, 1, Records());

        var news = Popup(home);
        Assert.Equal(Welcome, news.Body.Text);
        Assert.Empty(news.Titles.Children);
    }

    [Fact]
    public void A_failed_list_shows_its_message_once_and_keeps_the_welcome()
    {
        var home = new HomeFixture();
        home.Receive(MessageRouter.NewsNotice);

        // The first failure comes under HTTP 200, so it shows only in the body's code; the second
        // has status 500 and its code as a string. Both bring the same text, yet one popup
        // appears.
        home.Client.Http.Requests[0].Completed(new HttpReply(200, """{"code":500,"message":"公告服务维护中"}"""));
        home.Client.Http.Requests[1].Completed(new HttpReply(500, """{"code":"500","message":"公告服务维护中"}"""));

        Assert.Equal(["公告服务维护中"], home.SystemPopups());
        Assert.Equal(Welcome, Popup(home).Body.Text);
        Assert.Empty(Popup(home).Titles.Children);
    }

    [Fact]
    public void Close_destroys_the_popup_at_once_and_a_late_reply_changes_nothing()
    {
        var home = new HomeFixture();
        home.Panels.News.Open();
        var news = Popup(home);

        news.Close();
        home.Client.Http.Reply(ThreeRecords);

        // Close takes effect without a clock step. The panel slot goes on holding the destroyed
        // element, and the reply that comes afterwards adds no titles to it.
        Assert.True(news.Element.IsDestroyed);
        Assert.Same(news.Element, home.Panels.News.Instance);
        Assert.DoesNotContain(home.Client.Scene.Root.Children, c => c.Name == PopupOpener.BackgroundName);
        Assert.Empty(news.Titles.Children);
    }

    [Fact]
    public void The_welcome_names_the_configured_group_and_contact()
    {
        var text = News.WelcomeNotice("123456", "13800000000");
        Assert.EndsWith("玩家群：123456\n联系方式：13800000000", text, StringComparison.Ordinal);
        Assert.DoesNotContain("玩家群：", Welcome, StringComparison.Ordinal);
    }
}
