using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Account;

/// <summary>The whole way from the login panel into the game, against the recording fakes.</summary>
public class EntryScenarioTests
{
    private const string LoginReply = """{"code":200,"message":"登录成功","result":{"token":"tok-7","userId":"77","regList":[]}}""";
    private const string ServerList =
        """{"code":200,"result":{"records":[{"gameName":"华山论剑","gameIp":"10.1.2.3","gamePost":"7001","gameBm":"2"}],"current":1,"pages":1,"size":10,"total":1}}""";

    [Fact]
    public void An_account_with_a_character_logs_in_picks_a_server_and_enters_the_game()
    {
        var client = AccountFixture.NewClient();
        Assert.Equal("ws://gateway.test/jeecg-boot/websocket/%E2%95%91", client.Sockets.Last.Address.AbsoluteUri);
        client.Sockets.Last.ServerOpens();

        ChooseServer(client, "shaoxia1", "jianghu9");
        var check = client.Http.LastRequest;
        client.Http.Reply("""{"code":200,"result":true}""");
        var game = client.Sockets.Last;
        client.Advance(0.25); // the gateway is slow: the two early login frames are lost
        game.ServerOpens();
        game.ServerSends("欢迎来到江湖，版本验证成功");

        Assert.Equal("/jeecg-boot/mud/mudUser/getUserIsCreate", check.Address.AbsolutePath);
        Assert.Equal("ws://gateway.test/jeecg-boot/websocket/shaoxia1/10.1.2.3/7001/2", game.Address.AbsoluteUri);
        Assert.Equal("tok-7", game.ProtocolHeader);
        Assert.Equal(["shaoxia1║jianghu9"], game.Sent);
        Assert.True(client.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.IsClosing);

        game.ServerSends("""{"code":"0","msg":"0000007"}""");

        Assert.Equal(["shaoxia1║jianghu9", "gamedatauser shaoxia1"], game.Sent);
        Assert.True(client.Login.IsDestroyed);
        Assert.Null(client.Panels.Login.Instance);
        Assert.DoesNotContain(client.Http.Requests, r => r.Request.Address.AbsolutePath.EndsWith("editMud", StringComparison.Ordinal));
    }

    [Fact]
    public void A_new_account_creates_its_character_through_a_refusal_and_enters_the_game()
    {
        var client = AccountFixture.NewClient();
        ChooseServer(client, "shaoxia2", "jianghu9");
        client.Http.Reply("""{"code":500,"message":"未创建角色","result":false}""");
        var create = AccountFixture.Held<CharacterCreation>(client.Panels.CharacterCreation.Instance);
        Assert.True(client.Login.IsDestroyed);

        create.NoviceBuildToggles[1].IsOn = true;
        create.NameInput.Text = "张无忌";
        create.Create();
        var first = client.Sockets.Last;
        first.ServerOpens();
        client.Advance(0.25);
        first.ServerSends("""{"code":"015","msg":"该名字已有人使用"}""");

        Assert.Equal(["shaoxia2║jianghu9", "shaoxia2║jianghu9║张无忌║男性║光明磊落║30,13,24,13║agile║中原人氏"], first.Sent);
        Assert.Equal("该名字已有人使用", client.Popups()[^1]);
        Assert.NotSame(first, client.Sockets.Last);

        create.NameInput.Text = "张翠山";
        create.Create();
        var second = client.Sockets.Last;
        second.ServerOpens();
        client.Advance(0.25);
        second.ServerSends("""{"code":"0","msg":"0000007"}""");

        Assert.Equal("ws://gateway.test/jeecg-boot/websocket/shaoxia2/10.1.2.3/7001/2", second.Address.AbsoluteUri);
        Assert.Equal("tok-7", second.ProtocolHeader);
        Assert.Equal(
            ["shaoxia2║jianghu9", "shaoxia2║jianghu9║张翠山║男性║光明磊落║30,13,24,13║agile║中原人氏", "gamedatauser shaoxia2"],
            second.Sent);
        var record = client.Http.LastRequest;
        Assert.Equal("""{"gamename":"华山论剑","userId":"77"}""", record.BodyText());
        client.Advance(0.6);
        Assert.False(client.Panels.CharacterCreation.IsHeld);
        Assert.False(client.Panels.ServerSelection.IsHeld);
    }

    [Fact]
    public void A_known_direct_login_without_a_character_is_sent_to_creation_by_the_gateway()
    {
        var client = AccountFixture.NewClient();
        client.Login().AccountInput.Text = "qq12";
        client.Login().PasswordInput.Text = "pass123";
        client.Login().LogInDirectly();
        client.Http.Reply("""{"code":200}""");
        var game = client.Sockets.Last;
        game.ServerOpens();
        client.Advance(0.25);

        game.ServerSends("""{"code":"202","msg":"请创建角色"}""");
        game.ServerSends("""{"code":"202","msg":"请创建角色"}""");

        Assert.Single(client.Scene.Root.Children, e => e.GetComponent<CharacterCreation>() is not null);
        Assert.True(client.Login.IsDestroyed);
        Assert.Equal(["qq12║pass123", "qq12║pass123"], game.Sent);
    }

    private static void ChooseServer(TestClient client, string account, string password)
    {
        client.BackendLogin(account, password);
        client.Http.Reply(LoginReply);
        client.Http.Reply(ServerList);
        var list = AccountFixture.Held<ServerSelection>(client.Panels.ServerSelection.Instance);
        list.List.Children[0].GetComponent<ServerListButton>()!.Enter();
    }
}
