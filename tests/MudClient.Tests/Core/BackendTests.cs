/*
 * Drives the HTTP backend through a test client whose fake HTTP layer records requests and lets
 * the test supply each reply. The tests cover how a reply body is judged and shown, how a
 * request's address and headers are built, what happens when no address can be made, and how a
 * reply is tied to the panel that asked for it. Results are read from the handler having run, from
 * the popups under the scene root and from the log.
 */
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Core;

public class BackendTests
{
    /// <summary>
    /// The text of the code member decides alone: "200" under status 500 still reaches the handler,
    /// while 200.0 does not, because its text is "200.0". A message is shown only beside a code
    /// that is not 200; without a code, or with a body that is no JSON object, neither handler nor
    /// popup appears.
    /// </summary>
    [Theory]
    [InlineData("""{"code":200,"result":1}""", 200, "ok", null)]
    [InlineData("""{"code":"200"}""", 200, "ok", null)]
    [InlineData("""{"code":"200"}""", 500, "ok", null)]
    [InlineData("""{"code":500,"message":"服务器繁忙"}""", 200, null, "服务器繁忙")]
    [InlineData("""{"code":200.0,"message":"m"}""", 200, null, "m")]
    [InlineData("""{"message":"no code"}""", 200, null, null)]
    [InlineData("<html>502</html>", 502, null, null)]
    [InlineData("[]", 200, null, null)]
    public void Success_is_the_text_200_of_code_whatever_the_status(string body, int status, string? handled, string? shown)
    {
        var client = new TestClient();
        string? seen = null;
        client.Context.Backend.Request(BackendRequest.Get("http://backend.test", "/jeecg-boot/x", ContentHeader.BackendJson), _ => seen = "ok");

        client.Http.Reply(body, status);

        Assert.Equal(handled, seen);
        // SingleOrDefault also fails the test if two popups carry a text.
        Assert.Equal(shown, client.Scene.Root.Children.Select(e => e.GetComponent<SystemPopup>()?.Message.Text).SingleOrDefault(t => t is not null));
    }

    [Fact]
    public void A_request_carries_its_headers_in_order_and_each_query_value_encoded_whole()
    {
        // The base ends in a slash and the path starts with one, yet the address must hold only
        // one. The path already has a query, so further values join with an ampersand.
        var request = BackendRequest.Get("http://backend.test/", "/jeecg-boot/list?column=createTime&order=desc", ContentHeader.BackendJson, "tok")
            .Query("wtTitle", "a&b=c#d 中")
            .Query("userName", null)
            .Build();

        // A null value keeps its name with nothing after the equals sign.
        Assert.Equal(
            "http://backend.test/jeecg-boot/list?column=createTime&order=desc&wtTitle=a%26b%3Dc%23d%20%E4%B8%AD&userName=",
            request.Address.AbsoluteUri);
        Assert.Equal([new("Content-Type", "application/json;charset=UTF-8"), new("X-Access-Token", "tok")], request.Headers);
        Assert.Null(request.Body);
    }

    [Theory]
    [InlineData("")]
    [InlineData("backend.test")]
    [InlineData("ftp://backend.test")]
    public void A_base_address_that_cannot_make_a_request_sends_nothing_and_says_so(string baseAddress)
    {
        var client = new TestClient();

        client.Context.Backend.Request(BackendRequest.Post(baseAddress, "/login/loginLib", ContentHeader.Form), _ => { });

        Assert.Empty(client.Http.Requests);
        Assert.Single(client.Scene.Root.Children, e => e.GetComponent<SystemPopup>()?.Message.Text == Backend.BadAddress);
        Assert.Contains(client.Log.Lines, l => l.StartsWith("E ", StringComparison.Ordinal) && l.Contains("/login/loginLib", StringComparison.Ordinal));
    }

    [Fact]
    public void A_reply_whose_owner_panel_is_destroyed_is_dropped()
    {
        var client = new TestClient();
        var panel = client.Scene.Root.Add(new Panel("page"));
        var owner = panel.AddComponent(new SystemPopup { Message = panel.Add(new Label("message")) });
        var seen = 0;
        client.Context.Backend.Send(owner, BackendRequest.Get("http://backend.test", "/jeecg-boot/x", ContentHeader.BackendJson), _ => seen++);
        client.Context.Backend.Send(owner, BackendRequest.Get("http://backend.test", "/jeecg-boot/x", ContentHeader.BackendJson), _ => seen++);

        // Both requests are out before the panel goes, so only the moment of the reply differs:
        // the first counts, the second does not.
        client.Http.ReplyTo(0, """{"code":200}""");
        panel.Destroy();
        client.Http.ReplyTo(1, """{"code":200}""");

        Assert.Equal(1, seen);
    }
}
