/*
 * Runs the demo world's HTTP side and checks its replies as a client would see them.
 * InitializeAsync starts a world before each test and DisposeAsync stops it afterwards. The tests
 * go through the small Post, Get and DirectLogin helpers, which all parse the body with Read.
 * Accounts made by one login route are used by the others, and a token from loginMud opens the
 * marked lists.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using MudClient.DemoServer;

namespace MudClient.Tests.DemoServer;

public sealed class BackendTests : IAsyncLifetime
{
    private readonly HttpClient _http = new();
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits before the test method starts.
    /// </summary>
    private DemoWorldHandle _world = null!;

    public async Task InitializeAsync() => _world = await DemoWorld.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _world.DisposeAsync();
    }

    /// <summary>
    /// Takes a full address, because logins go to HttpBase and scripts to ScriptBase, while Get
    /// puts HttpBase in front of its path. A null token sends no X-Access-Token header at all.
    /// </summary>
    private async Task<JsonObject> Post(string url, object body, string? token = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = JsonContent.Create(body) };
        if (token is not null)
        {
            request.Headers.Add("X-Access-Token", token);
        }
        return await Read(await _http.SendAsync(request));
    }

    private async Task<JsonObject> Get(string pathAndQuery, string? token)
    {
        using var request = new HttpRequestMessage(HttpMethod.Get, _world.HttpBase + pathAndQuery);
        if (token is not null)
        {
            request.Headers.Add("X-Access-Token", token);
        }
        return await Read(await _http.SendAsync(request));
    }

    /// <summary>
    /// The HTTP status is not checked here, so refusals can be read by their body code. A body that
    /// is not a JSON object throws and fails the test.
    /// </summary>
    private static async Task<JsonObject> Read(HttpResponseMessage reply) => JsonNode.Parse(await reply.Content.ReadAsStringAsync())!.AsObject();

    /// <summary>
    /// This login posts form fields, not JSON, and returns the code as text, so a numeric or a
    /// string code compares alike.
    /// </summary>
    private async Task<string> DirectLogin(string name, string password)
    {
        using var form = new FormUrlEncodedContent([new("userName", name), new("passWord", password)]);
        return (await Read(await _http.PostAsync(_world.DirectLoginBase + "/login/loginLib", form)))["code"]!.ToString();
    }

    [Fact]
    public async Task Direct_login_creates_then_accepts_and_refuses_in_its_codes()
    {
        // The same call gives 201 the first time, when it creates the account, and 200 the second
        // time, when the password matches. A wrong password for the existing account gives 500.
        Assert.Equal("201", await DirectLogin("daxia01", "mima123"));
        Assert.Equal("200", await DirectLogin("daxia01", "mima123"));
        Assert.Equal("500", await DirectLogin("daxia01", "other99"));
        Assert.Equal("400", await DirectLogin("Da01", "mima123"));
        // ║ separates the fields of the gateway's login frames, so a password that contains it is
        // refused with 400.
        Assert.Equal("400", await DirectLogin("daxia02", "mi║ma123"));

        // The account made by the direct login works here too, so both logins share one set of
        // accounts.
        var login = await Post(_world.HttpBase + "/jeecg-boot/sys/loginMud", new { username = "daxia01", password = "mima123" });
        Assert.Equal("200", login["code"]!.ToString());
        Assert.False(string.IsNullOrEmpty(login["result"]!["token"]!.ToString()));
        var refused = await Post(_world.HttpBase + "/jeecg-boot/sys/loginMud", new { username = "daxia01", password = "other99" });
        Assert.Equal("500", refused["code"]!.ToString());
    }

    [Fact]
    public async Task Token_is_required_where_marked_and_lists_page()
    {
        // Sent without the helper, because the HTTP status is checked along with the body code.
        using (var bare = await _http.GetAsync(_world.HttpBase + "/jeecg-boot/mud/mudGameList/list?column=createTime&order=desc&pageNo=1&pageSize=10"))
        {
            Assert.Equal(HttpStatusCode.Unauthorized, bare.StatusCode);
            Assert.Equal("401", (await Read(bare))["code"]!.ToString());
        }
        // This account has had no direct login before, yet it gets a token here.
        var login = await Post(_world.HttpBase + "/jeecg-boot/sys/loginMud", new { username = "daxia03", password = "mima123" });
        var token = login["result"]!["token"]!.ToString();

        var servers = (await Get("/jeecg-boot/mud/mudGameList/list?column=createTime&order=desc&pageNo=1&pageSize=10", token))["result"]!;
        Assert.Equal("大漠孤烟", servers["records"]![0]!["gameName"]!.ToString()); // newest first
        // The listed server points back at this world's own port, so a client that picks it
        // connects to the gateway under test.
        Assert.Equal(_world.Port.ToString(System.Globalization.CultureInfo.InvariantCulture), servers["records"]![0]!["gamePost"]!.ToString());

        var news = (await Get("/jeecg-boot/mud/mudNews/list?column=createTime&order=desc&pageNo=2&pageSize=3", null))["result"]!;
        // Four news items at three a page make two pages, and the second holds the one left over.
        // The request carries no token, so news is open to all.
        Assert.Equal(("2", "2", "4", 1), (news["current"]!.ToString(), news["pages"]!.ToString(), news["total"]!.ToString(), news["records"]!.AsArray().Count));

        var top = (await Get("/jeecg-boot/mud/mudTop/list?column=exp&order=desc&pageNo=3&pageSize=10&gameName=" + Uri.EscapeDataString("烟雨江南"), token))["result"]!;
        // Page three at ten a page covers ranks 21 to 30, so a full page needs at least thirty
        // players on this server. The sort is checked within the page.
        var exps = top["records"]!.AsArray().Select(r => (long)r!["exp"]!).ToList();
        Assert.Equal(10, exps.Count);
        Assert.Equal(exps.OrderDescending(), exps);

        // The title narrows the list to one issue, while the empty userName does not filter it
        // out.
        var issues = (await Get("/jeecg-boot/mud/mudUserWenti/list?column=createTime&order=desc&pageNo=1&pageSize=10&gameName="
            + Uri.EscapeDataString("烟雨江南") + "&wtTitle=" + Uri.EscapeDataString("金创药") + "&userName=", token))["result"]!;
        Assert.Equal("已回复", issues["records"]!.AsArray().Single()!["wtStatus_dictText"]!.ToString());
        var sects = (await Get("/jeecg-boot/mud/mudFamilyInfo/list?column=createTime&order=desc&pageNo=1&pageSize=20", token))["result"]!;
        // The sect's id is looked up by name and then passed on, since the skill query takes an
        // id.
        var huashan = sects["records"]!.AsArray().Single(r => r!["familyName"]!.ToString() == "华山派")!["id"]!.ToString();
        Assert.Equal(3, (await Get("/jeecg-boot/mud/mudFamilyInfo/queryFamilySkillByMainId?id=" + huashan, token))["result"]!.AsArray().Count);

        // The account has no character on that server, so the check must not answer 200; the exact
        // code is left open.
        var check = await Get("/jeecg-boot/mud/mudUser/getUserIsCreate?username=daxia03&listName=" + Uri.EscapeDataString("烟雨江南") + "&password=mima123", token);
        Assert.NotEqual("200", check["code"]!.ToString());
    }

    [Fact]
    public async Task Scripts_save_copy_and_list_per_user()
    {
        await DirectLogin("daxia04", "mima123");
        var ai = _world.ScriptBase + "/ai/mudAi";
        // Twenty-one commands are refused, while the shorter script below is accepted even with a
        // blank line in it.
        var tooLong = string.Join("\n", Enumerable.Range(0, 21).Select(i => "north"));
        Assert.NotEqual("200", (await Post(ai + "/addUnity", new { cmds = tooLong, info = "说明", name = "太长", downNumber = 0, start = 0, createUser = "daxia04", id = (string?)null }))["code"]!.ToString());
        Assert.Equal("200", (await Post(ai + "/addUnity", new { cmds = "north\n\nsouth", info = "来回走", name = "巡街", downNumber = 0, start = 0, createUser = "daxia04", id = (string?)null }))["code"]!.ToString());
        Assert.Equal("200", (await Post(ai + "/addUser", new { aiId = "ai1", userName = "daxia04" }))["code"]!.ToString());
        // Copying the same script a second time answers 201, and the list below shows that it adds
        // no second entry.
        Assert.Equal("201", (await Post(ai + "/addUser", new { aiId = "ai1", userName = "daxia04" }))["code"]!.ToString());

        // Scripts are written through ScriptBase but listed through HttpBase, so both addresses
        // must serve the same data. The refused script must not appear.
        var own = (await Get("/jeecg-boot/ai/mudAi/listUser?userName=daxia04&pageNo=1&pageSize=10", null))["result"]!;
        Assert.Equal(["巡街", "新手练功"], own["records"]!.AsArray().Select(r => r!["name"]!.ToString()).Order().Reverse());
        // The asterisks are wildcards around the search text, and ** for info and createUser lets
        // any value through.
        var found = (await Get("/jeecg-boot/ai/mudAi/list?name=" + Uri.EscapeDataString("*巡*") + "&pageNo=1&pageSize=10&info=**&createUser=**&column=downNumber&order=desc", null))["result"]!;
        Assert.Equal("巡街", found["records"]![0]!["name"]!.ToString());

        // ai1 was written by another player: saving over it is refused with the reason.
        var overwrite = await Post(ai + "/addUnity", new { cmds = "south", info = "改", name = "改名", downNumber = 0, start = 0, createUser = "daxia04", id = "ai1" });
        Assert.Equal(("500", "只能修改自己上传的脚本。"), (overwrite["code"]!.ToString(), overwrite["message"]!.ToString()));
    }
}
