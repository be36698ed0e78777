using System.Collections.Concurrent;
using System.Net.WebSockets;
using System.Text.Json.Nodes;
using System.Web;
using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Tests.Platform;
using MudClient.Ui;

namespace MudClient.Tests.Account;

/// <summary>
/// The whole way from the login panel into the game over loopback: a real ClientWebSocket and HttpClient against
/// a backend and a gateway that the test scripts. The player acts only through the panels' controls; each step is
/// checked on the wire and on screen.
/// </summary>
public sealed class EntryLoopbackTests : IAsyncLifetime
{
    private const string Token = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VybmFtZSI6InNoYW94aWEifQ.c2lnbmF0dXJl-_";
    private const string Password = "jianghu9";
    private const string JsonType = "Content-Type: application/json;charset=UTF-8";
    private const string TokenHeader = "X-Access-Token: " + Token;
    private const string Startup = "/jeecg-boot/websocket/%E2%95%91";

    // Newest first, as the backend lists them: a hidden server and one whose port is no number are left out.
    private const string ServerList = """
        {"code":200,"message":"","result":{"records":[
          {"gameName":"华山论剑","gameIp":"10.1.2.3","gamePost":"7001","gameBm":"2"},
          {"gameName":"云梦侠踪","gameIp":"10.1.2.9","gamePost":"7009","gameBm":"9"},
          {"gameName":"残卷","gameIp":"10.1.2.8","gamePost":"70a1","gameBm":"8"},
          {"gameName":"襄阳城","gameIp":"10.1.2.4","gamePost":7002,"gameBm":3}
        ],"current":1,"pages":1,"size":10,"total":4}}
        """;

    private readonly RawHttpListener backend = new();
    // What the backend answers on each path; null hangs up without a reply.
    private readonly ConcurrentDictionary<string, Func<string?>> replies = new();
    private LoopbackGateway gateway = null!;
    private HttpClientTransport? http;

    public async Task InitializeAsync()
    {
        gateway = await LoopbackGateway.StartAsync();
        replies[Login.BackendLoginPath] = () => $$$"""{"code":200,"message":"登录成功","result":{"token":"{{{Token}}}","userId":"77","regList":[]}}""";
        replies["/jeecg-boot/mud/mudGameList/list"] = () => ServerList;
        replies[CharacterCreation.EditPath] = () => """{"code":200,"message":"编辑成功!","result":null}""";
        backend.Respond = r => replies.TryGetValue(PathOf(r), out var reply) ? reply() : """{"code":404,"message":"没有这个接口"}""";
    }

    public async Task DisposeAsync()
    {
        http?.Dispose();
        backend.Dispose();
        await gateway.DisposeAsync();
    }

    [Fact]
    public async Task An_account_with_a_character_logs_in_chooses_a_server_and_enters_the_game()
    {
        var checks = 0;
        replies[ServerListButton.CheckPath] = () => Interlocked.Increment(ref checks) == 1 ? null : """{"code":200,"message":"已创建","result":true}""";
        var client = NewClient();
        var startup = await client.PumpUntil(gateway.NextConnectionAsync());
        Assert.Equal(Startup, startup.RawTarget);
        Assert.Null(startup.Protocol);
        var servers = await LogIn(client, "shaoxia1");

        // The first check gets no reply: nothing changes on screen, and the player clicks again.
        servers[0].RaiseClick();
        await client.PumpUntil(() => client.Log.Lines.Any(l => l.Contains("No reply", StringComparison.Ordinal)));
        Assert.Equal(("10.1.2.3", 7001, 2, "华山论剑"), (client.Config.Server?.Host, client.Config.Server?.Port, client.Config.Server?.Mark, client.Config.Server?.Name));
        Assert.False(client.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.IsClosing);
        Assert.Equal(Startup, Assert.Single(gateway.Connections).RawTarget);
        Assert.Empty(client.Popups());
        servers[0].RaiseClick();
        var game = await client.PumpUntil(gateway.NextConnectionAsync());

        var check = Request(3);
        Assert.Equal(Request(2).Target, check.Target);
        Assert.Equal(("GET", ServerListButton.CheckPath), (check.Method, PathOf(check)));
        Assert.Equal([JsonType, TokenHeader], ChosenHeaders(check));
        Assert.Equal(
            [("username", "shaoxia1"), ("listName", "华山论剑"), ("password", Password)],
            QueryOf(check));
        Assert.Equal("/jeecg-boot/websocket/shaoxia1/10.1.2.3/7001/2", game.RawTarget);
        Assert.Equal(Token, game.Protocol);
        await client.PumpUntil(() => startup.Closed.IsCompleted);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, startup.ClientCloseStatus);

        // The gateway greets at once; the client answers with the stored login before its own timed login.
        await game.SendAsync("欢迎来到江湖，版本验证成功");
        Assert.Equal("shaoxia1║" + Password, await client.PumpUntil(game.NextMessageAsync()));
        Assert.True(client.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.IsClosing);

        client.Advance(GameConnection.LoginDelay + 0.05);
        Assert.Equal("shaoxia1║" + Password, await client.PumpUntil(game.NextMessageAsync()));
        Assert.Equal("shaoxia1║" + Password, await client.PumpUntil(game.NextMessageAsync()));

        await game.SendAsync("""{"code":"0","msg":"登录成功0000007"}""");
        Assert.Equal("gamedatauser shaoxia1", await client.PumpUntil(game.NextMessageAsync()));
        Assert.True(client.Login.IsDestroyed);
        Assert.Null(client.Panels.Login.Instance);

        await game.SendAsync("""{"code":"002","msg":"华山之巅"}""");
        var map = client.HomeScreen.Descendants().Select(e => e.GetComponent<RoomView>()).First(m => m is not null)!;
        await client.PumpUntil(() => map.RoomName.Text == "华山之巅");
        client.Advance(0.6);
        Assert.False(client.Panels.ServerSelection.IsHeld);
        Assert.Equal(4, backend.Requests.Count);
        Assert.Single(gateway.Connections, c => c != startup);
        AssertLogKeepsSecrets(client);
    }

    [Fact]
    public async Task A_new_account_creates_its_character_through_a_refusal_and_enters_the_game()
    {
        replies[ServerListButton.CheckPath] = () => """{"code":500,"message":"未创建角色","result":false}""";
        var client = NewClient();
        var startup = await client.PumpUntil(gateway.NextConnectionAsync());

        var servers = await LogIn(client, "shaoxia2");
        servers[1].RaiseClick();
        await client.PumpUntil(() => client.Panels.CharacterCreation.IsHeld);

        Assert.Equal([("username", "shaoxia2"), ("listName", "襄阳城"), ("password", Password)], QueryOf(Request(2)));
        Assert.True(client.Login.IsDestroyed);
        Assert.True(client.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.IsClosing);
        Assert.Single(gateway.Connections);
        Assert.Equal(CreationTables.OpeningNotice, client.Popups()[^1]);

        var panel = client.Panels.CharacterCreation.Instance!;
        panel.Find<TextInput>("nameInput")!.Text = "张无忌";
        panel.Find<Toggle>("sexChoices_1")!.IsOn = true;
        panel.Find<Toggle>("noviceBuildChoices_2")!.IsOn = true;
        panel.Find<Toggle>("birthChoices_4")!.IsOn = true;
        const string choices = "女性║阴险狡诈║13,13,24,30║ghost║慕容世家";
        var first = await Create(client, panel);
        Assert.Equal("/jeecg-boot/websocket/shaoxia2/10.1.2.4/7002/3", first.RawTarget);
        Assert.Equal(Token, first.Protocol);
        await client.PumpUntil(() => startup.Closed.IsCompleted);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, startup.ClientCloseStatus);
        Assert.Equal("shaoxia2║" + Password, await client.PumpUntil(first.NextMessageAsync()));
        Assert.Equal($"shaoxia2║{Password}║张无忌║{choices}", await client.PumpUntil(first.NextMessageAsync()));

        // The refusal is shown, the connection opened again, and the panel keeps every choice.
        await first.SendAsync("""{"code":"015","msg":"该名字已有人使用"}""");
        var reopened = await client.PumpUntil(gateway.NextConnectionAsync());
        Assert.Equal("该名字已有人使用", client.Popups()[^1]);
        Assert.Equal((first.RawTarget, first.Protocol), (reopened.RawTarget, reopened.Protocol));
        await client.PumpUntil(() => first.Closed.IsCompleted);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, first.ClientCloseStatus);
        Assert.True(Element.Held(panel));
        Assert.True(panel.Find<Toggle>("noviceBuildChoices_2")!.IsOn);
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);

        panel.Find<TextInput>("nameInput")!.Text = "张翠山";
        var second = await Create(client, panel);
        Assert.Equal(first.RawTarget, second.RawTarget);
        Assert.Equal("shaoxia2║" + Password, await client.PumpUntil(second.NextMessageAsync()));
        Assert.Equal($"shaoxia2║{Password}║张翠山║{choices}", await client.PumpUntil(second.NextMessageAsync()));
        await client.PumpUntil(() => reopened.Closed.IsCompleted);
        Assert.Equal(WebSocketCloseStatus.NormalClosure, reopened.ClientCloseStatus);

        await second.SendAsync("""{"code":"0","msg":"0000007"}""");
        Assert.Equal("gamedatauser shaoxia2", await client.PumpUntil(second.NextMessageAsync()));
        await client.PumpUntil(() => backend.Requests.Count == 4);
        var record = Request(3);
        Assert.Equal(("POST", CharacterCreation.EditPath), (record.Method, PathOf(record)));
        Assert.Equal([JsonType, TokenHeader], ChosenHeaders(record));
        Assert.Equal(
            [("gamename", "襄阳城"), ("userId", "77")],
            JsonNode.Parse(record.BodyText)!.AsObject().Select(m => (m.Key, m.Value!.GetValue<string>())));
        client.Advance(0.6);
        Assert.False(client.Panels.CharacterCreation.IsHeld);
        Assert.False(client.Panels.ServerSelection.IsHeld);
        AssertLogKeepsSecrets(client);
    }

    public static TheoryData<string, string, string> SilentFailures => new()
    {
        { "backend login", Login.BackendLoginPath, """{"code":500}""" },
        { "direct login", Login.DirectLoginPath, """{"code":400}""" },
        { "server list", "/jeecg-boot/mud/mudGameList/list", """{"code":500,"message":""}""" },
        { "registration", Registration.RegisterPath, """{"code":500}""" },
        { "password change", PasswordChange.UpdatePath, """{"code":500}""" },
    };

    [Theory]
    [MemberData(nameof(SilentFailures))]
    public async Task A_failure_reply_without_a_message_is_named_with_its_code_not_shown_as_an_empty_popup(string action, string path, string reply)
    {
        replies[path] = () => reply;
        var client = NewClient();
        await client.PumpUntil(gateway.NextConnectionAsync());
        Element form = client.Login;
        if (action is "registration" or "password change")
        {
            var panel = action == "registration" ? client.Panels.Registration : client.Panels.PasswordChange;
            panel.Open();
            form = panel.Instance!;
            form.Find<TextInput>("iphone")!.Text = "13800138000";
        }
        form.Find<TextInput>("userName")!.Text = "shaoxia1";
        form.Find<TextInput>("passWord")!.Text = Password;
        form.Find<Button>(action switch
        {
            "direct login" => "directLogin",
            "registration" or "password change" => "submit",
            _ => "backendLogin",
        })!.RaiseClick();

        var code = JsonNode.Parse(reply)!["code"]!.ToString();
        await client.PumpUntil(() => client.Context.Notices.Current is not null);
        Assert.Equal(FailureText.ServerError(code), client.Context.Notices.Current);
        Assert.Empty(client.Popups());
    }

    private TestClient NewClient() =>
        new(
            new ClientSettings
            {
                WsJeecg = gateway.WsJeecg,
                IpJeecg = backend.Root.AbsoluteUri,
                IpAdmin = backend.Root.AbsoluteUri + "jeecg-boot",
                Ip = backend.Root.AbsoluteUri,
                AdminContact = "QQ群 123456",
            },
            home: HomeTemplate.Build,
            login: LoginTemplate.Build,
            sockets: (loop, log) => new WebSocketGameSocketFactory(loop, log),
            http: (loop, log) => http = new HttpClientTransport(loop, log, TimeSpan.FromSeconds(10)));

    /// <summary>
    /// Types the account and password into the login panel and presses its backend login; checks the login and
    /// list requests and returns the server buttons once they show.
    /// </summary>
    private async Task<List<Button>> LogIn(TestClient client, string account)
    {
        client.Login.Find<TextInput>("userName")!.Text = account;
        client.Login.Find<TextInput>("passWord")!.Text = Password;
        client.Login.Find<Button>("backendLogin")!.RaiseClick();
        await client.PumpUntil(() => client.Panels.ServerSelection.Instance?.GetComponent<ServerSelection>()?.List.Children.Count > 0);
        var list = client.Panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!;
        var buttons = list.List.Children.Cast<Button>().ToList();

        var login = Request(0);
        Assert.Equal(("POST", Login.BackendLoginPath), (login.Method, PathOf(login)));
        Assert.Equal([JsonType], ChosenHeaders(login));
        Assert.Equal($$"""{"username":"{{account}}","password":"{{Password}}"}""", JsonNode.Parse(login.BodyText)!.ToJsonString());
        var listing = Request(1);
        Assert.Equal(("GET", ServerSelection.ListPath), (listing.Method, listing.Target));
        Assert.Equal([JsonType, TokenHeader], ChosenHeaders(listing));
        Assert.Empty(listing.Body);

        Assert.Equal(["华山论剑", "襄阳城"], buttons.Select(b => b.Caption!.Text));
        Assert.Equal(account, client.Preferences.GetString(PreferenceKeys.UserName));
        Assert.Equal(Token, client.Config.Token);
        return buttons;
    }

    /// <summary>Presses create, waits for the fresh connection to open, then lets the login delay pass.</summary>
    private async Task<GatewayConnection> Create(TestClient client, Element panel)
    {
        panel.Find<Button>("create")!.RaiseClick();
        var connection = await client.PumpUntil(gateway.NextConnectionAsync());
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);
        client.Advance(GameConnection.LoginDelay + 0.05);
        return connection;
    }

    /// <summary>No line of the log holds the password, the token or a request address with its query.</summary>
    private static void AssertLogKeepsSecrets(TestClient client)
    {
        Assert.NotEmpty(client.Log.Lines);
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains(Password, StringComparison.Ordinal));
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains(Token, StringComparison.Ordinal));
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains('?', StringComparison.Ordinal));
    }

    private RawRequest Request(int index) => backend.Requests.ElementAt(index);

    private static string PathOf(RawRequest request) => request.Target.Split('?')[0];

    private static List<(string, string)> QueryOf(RawRequest request)
    {
        var query = HttpUtility.ParseQueryString(request.Target.Split('?', 2)[1]);
        return [.. query.AllKeys.Select(k => (k!, query[k]!))];
    }

    private static List<string> ChosenHeaders(RawRequest request) =>
        [.. request.ChosenHeaders.Select(n => $"{n}: {request.Header(n)}")];
}
