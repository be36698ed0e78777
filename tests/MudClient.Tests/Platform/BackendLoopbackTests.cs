/*
 * Sends backend requests through the real HTTP transport to a listener on loopback and checks both
 * directions: the bytes that reach the server, and what the player sees of a reply or a failure.
 * Replies come in through the client's main loop, so each test must pump that loop while it waits.
 * Build makes the sample requests. SendAndWait uses the transport directly and only needs some
 * reply, while the outcome tests go through Backend and look at popups and notices.
 */
using System.Web;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

/// <summary>Backend requests through the real HTTP transport against a server on loopback that shows the wire.</summary>
public sealed class BackendLoopbackTests : IDisposable
{
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VyIjoieCJ9.sig";
    private readonly RawHttpListener server = new();

    public void Dispose() => server.Dispose();

    /// <summary>
    /// Each row holds a kind that Build knows, the expected headers in wire order and the expected
    /// body. The first word of the kind doubles as the expected method. In the form rows the name
    /// is escaped as its UTF-8 bytes, and the &amp; and = inside the password become %26 and %3D so
    /// that they cannot split the field.
    /// </summary>
    public static TheoryData<string, string[], string> Requests => new()
    {
        { "POST json with token", ["Content-Type: application/json;charset=UTF-8", "X-Access-Token: " + Token], """{"username":"张三","password":"p&w=1","age":18}""" },
        { "PUT json with token", ["Content-Type: application/json;charset=UTF-8", "X-Access-Token: " + Token], """{"username":"张三","password":"p&w=1","age":18}""" },
        { "GET jeecg with token", ["Content-Type: application/json;charset=UTF-8", "X-Access-Token: " + Token], "" },
        { "GET jeecg without token", ["Content-Type: application/json;charset=UTF-8"], "" },
        { "GET script service", [], "" },
        { "POST script json", ["Content-Type: application/json"], """{"username":"张三","password":"p&w=1","age":18}""" },
        { "POST form with token", ["Content-Type: application/x-www-form-urlencoded", "X-Access-Token: " + Token], "username=%E5%BC%A0%E4%B8%89&password=p%26w%3D1&age=18" },
        { "POST form", ["Content-Type: application/x-www-form-urlencoded"], "username=%E5%BC%A0%E4%B8%89&password=p%26w%3D1&age=18" },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public async Task Headers_go_on_the_wire_in_order_with_the_body_as_built(string kind, string[] headers, string body)
    {
        var client = NewClient();

        await SendAndWait(client, Build(kind));

        var request = Assert.Single(server.Requests);
        Assert.Equal(kind.Split(' ')[0], request.Method);
        // Compares sequences, so a header in the wrong place fails as surely as a missing or an
        // extra one.
        Assert.Equal(headers, request.ChosenHeaders.Select(n => $"{n}: {request.Header(n)}"));
        if (body.StartsWith('{'))
        {
            // The same members in the same order; escapes such as "\u0026" for "&" are the serialiser's choice.
            Assert.Equal(System.Text.Json.Nodes.JsonNode.Parse(body)!.ToJsonString(), System.Text.Json.Nodes.JsonNode.Parse(request.BodyText)!.ToJsonString());
        }
        else
        {
            // Also covers the GET rows, whose body must be empty.
            Assert.Equal(body, request.BodyText);
        }
    }

    [Fact]
    public async Task A_query_value_with_reserved_characters_and_chinese_arrives_as_one_value()
    {
        var client = NewClient();
        // Each special character would do its own damage if sent raw: & would start a new
        // parameter, # would cut the rest off as a fragment, and + and %20 would both be decoded
        // to a space.
        const string typed = "a&b=c#d e+f%20 中文";
        var request = BackendRequest.Get(server.Root.AbsoluteUri, "/jeecg-boot/mud/mudTop/list?column=createTime&order=desc", ContentHeader.BackendJson, Token)
            .Query("name", typed)
            .Query("pageNo", "2");

        await SendAndWait(client, request);

        var target = Assert.Single(server.Requests).Target;
        Assert.DoesNotContain('#', target);
        var query = HttpUtility.ParseQueryString(target[(target.IndexOf('?', StringComparison.Ordinal) + 1)..]);
        // The parameters already in the path come first, then the added ones in the order of the
        // calls. A split value would show up here as an extra key.
        Assert.Equal(new string?[] { "column", "order", "name", "pageNo" }, query.AllKeys.AsEnumerable());
        Assert.Equal(typed, query["name"]);
        Assert.Equal("2", query["pageNo"]);
    }

    /// <summary>
    /// The reply's code decides, as a number or as a string: status 500 with code "200" is a
    /// success. Any other code shows the server's message in a popup. A body that is not JSON, has
    /// no code or is empty gives the notice for an unreadable reply.
    /// </summary>
    [Theory]
    [InlineData(200, """{"code":200,"message":"ok"}""", "success")]
    [InlineData(200, """{"code":"200","message":"ok"}""", "success")]
    [InlineData(500, """{"code":"200","message":"ok"}""", "success")]
    [InlineData(200, """{"code":500,"message":"用户名或密码错误"}""", "popup 用户名或密码错误")]
    [InlineData(500, """{"code":"500","message":"服务器内部错误"}""", "popup 服务器内部错误")]
    [InlineData(200, "<html>bad gateway</html>", "notice " + FailureText.Unreadable)]
    [InlineData(200, """{"message":"no code"}""", "notice " + FailureText.Unreadable)]
    [InlineData(502, "", "notice " + FailureText.Unreadable)]
    public async Task Success_is_the_text_of_code_whatever_the_status(int status, string reply, string outcome)
    {
        var client = NewClient();
        server.Status = status;
        server.Body = reply;
        var succeeded = false;

        client.Context.Backend.Send(Build("POST json with token"), r =>
        {
            if (r.IsSuccess)
            {
                succeeded = true;
            }
            else
            {
                client.Context.Backend.ShowFailure(r);
            }
        });
        // The counter rises only after the reply's handler has returned, so ShowFailure has done
        // its work before the screen is read.
        await client.PumpUntil(() => completions == 1);

        var popups = Popups(client);
        var notice = client.Context.Notices.Current;
        // Folds what happened into one word and text to compare with the row. "nothing" matches no
        // row, so a silent failure is caught.
        var seen = succeeded ? "success" : popups.Count > 0 ? "popup " + string.Join("|", popups) : notice is null ? "nothing" : "notice " + notice;
        Assert.Equal(outcome, seen);
    }

    [Fact]
    public async Task A_refused_connection_a_time_out_and_a_hang_up_are_each_named_in_one_notice_and_change_nothing_else()
    {
        using var silent = new RawHttpListener { Silent = true };
        using var hangUp = new RawHttpListener { Respond = _ => null };
        // Its address is read before it is disposed, which leaves a port where nobody listens and
        // the connection is refused.
        var refused = new RawHttpListener();
        var refusedRoot = refused.Root;
        refused.Dispose();
        // A short limit, because the silent server is only given up on when the time-out runs out.
        var client = NewClient(timeoutSeconds: 0.5);

        var told = new List<string?>();
        foreach (var root in new[] { refusedRoot, silent.Root, hangUp.Root })
        {
            var replies = 0;
            var noReplies = 0;
            var request = BackendRequest.Post(root.AbsoluteUri, "/jeecg-boot/sys/loginMud", ContentHeader.BackendJson).Member("username", "x");
            client.Context.Backend.Send(request, _ => replies++, () => noReplies++);
            // Waits for either callback, so a wrong one fails at the count below instead of
            // running out the wait.
            await client.PumpUntil(() => noReplies + replies > 0);
            Assert.Equal((0, 1), (replies, noReplies));
            // Read after each failure, because the next one may replace the current notice.
            told.Add(client.Context.Notices.Current);
        }

        // Only the refused connection names host and port; the time-out and the hang-up share one
        // text.
        Assert.Equal(
            [FailureText.CannotConnect("127.0.0.1", refusedRoot.Port), FailureText.NoResponse, FailureText.NoResponse],
            told);
        // Spells the sentence out, so a change to the wording in FailureText is noticed too.
        Assert.Equal("网络连接失败：无法连接到 127.0.0.1:" + refusedRoot.Port + "。", told[0]);
        // One request in all: the time-out did not lead to a second try.
        Assert.Single(silent.Requests);
        Assert.Empty(Popups(client));
    }

    /// <summary>
    /// Starts at zero for each test, since xUnit makes a new instance of the class for each one.
    /// </summary>
    private int completions;

    /// <summary>A client on the real transport; <see cref="completions"/> counts replies after their handlers ran.</summary>
    private TestClient NewClient(double timeoutSeconds = 10) =>
        new(http: (loop, log) => new CountingTransport(new HttpClientTransport(loop, log, TimeSpan.FromSeconds(timeoutSeconds)), () => completions++));

    /// <summary>
    /// Wraps the real transport to report each completion, a null reply included. The order
    /// matters: the client's handler runs first and the count rises after it.
    /// </summary>
    private sealed class CountingTransport(IHttpTransport inner, Action completed) : IHttpTransport
    {
        public void Send(HttpRequestData request, Action<HttpReply?> done) => inner.Send(request, reply =>
        {
            done(reply);
            completed();
        });
    }

    /// <summary>
    /// Turns a kind from the table into a request. An unknown kind throws, so a mistyped row fails
    /// instead of sending something else.
    /// </summary>
    private BackendRequest Build(string kind)
    {
        var root = server.Root.AbsoluteUri;
        var request = kind switch
        {
            "POST json with token" => BackendRequest.Post(root, "/jeecg-boot/sys/user/register", ContentHeader.BackendJson, Token),
            "PUT json with token" => BackendRequest.Put(root, "/jeecg-boot/sys/user/updatePasswordMud", ContentHeader.BackendJson, Token),
            "GET jeecg with token" => BackendRequest.Get(root, "/jeecg-boot/mud/mudGameList/list", ContentHeader.BackendJson, Token),
            "GET jeecg without token" => BackendRequest.Get(root, "/jeecg-boot/mud/mudNews/list", ContentHeader.BackendJson),
            "GET script service" => BackendRequest.Get(root + "jeecg-boot", "/ai/mudAi/list", ContentHeader.None),
            "POST script json" => BackendRequest.Post(root + "jeecg-boot", "/ai/mudAi/addUnity", ContentHeader.PlainJson),
            "POST form with token" => BackendRequest.Post(root, "/jeecg-boot/mud/mudAiTime/start", ContentHeader.Form, Token),
            "POST form" => BackendRequest.Post(root + "jeecg-boot", "/ai/mudAi/lixianUnity", ContentHeader.Form),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
        // The prefix catches both form kinds, whose fields are all text. The JSON kinds get
        // members instead, with age as a number, and a GET is returned without a body.
        if (kind.StartsWith("POST form", StringComparison.Ordinal))
        {
            return request.Field("username", "张三").Field("password", "p&w=1").Field("age", "18");
        }
        return kind.StartsWith("GET", StringComparison.Ordinal) ? request : request.Member("username", "张三").Member("password", "p&w=1").Member("age", 18);
    }

    private async Task SendAndWait(TestClient client, BackendRequest request)
    {
        HttpReply? reply = null;
        var done = false;
        client.Context.Http.Send(request.Build(), r =>
        {
            reply = r;
            done = true;
        });
        await client.PumpUntil(() => done);
        // Null would mean that no answer came, and then the recorded request would prove little.
        Assert.NotNull(reply);
    }

    /// <summary>
    /// Finds popup messages by the label name "_Text" among the elements now in the scene.
    /// </summary>
    private static List<string> Popups(TestClient client) =>
        client.Live<MudClient.Ui.Label>().Where(l => l.Name == "_Text").Select(l => l.Text).ToList();
}
