using System.Text.Json.Nodes;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Account;

public class LoginTests
{
    private const string LoginReply = """{"success":true,"message":"","code":200,"result":{"token":"tok-1","userId":"u-9","regList":[]}}""";

    [Fact]
    public void The_panel_starts_with_the_stored_account_and_password()
    {
        var client = new TestClient(AccountFixture.Settings, start: false);
        client.Preferences.SetString(PreferenceKeys.UserName, "qq1234");
        client.Preferences.SetString(PreferenceKeys.PassWord, "secret1");
        var login = MudClient.Account.LoginTemplate.Build(client.Context);
        ClientStartup.Start(client.Context, new MudClient.Ui.Panel("Home"), login);

        var panel = login.GetComponent<MudClient.Account.Login>()!;
        Assert.Equal("qq1234", panel.AccountInput.Text);
        Assert.Equal("secret1", panel.PasswordInput.Text);
    }

    [Fact]
    public void A_rule_failure_shows_its_message_and_sends_nothing()
    {
        var client = AccountFixture.NewClient();

        client.BackendLogin("AB12", "qq123456");

        Assert.Empty(client.Http.Requests);
        Assert.Equal(["账号只允许字母开头搭配数字！或者也可以纯字母，字母要小写哦\n 如：qq123456或者qqqq"], client.Popups());
    }

    [Fact]
    public void Backend_login_keeps_the_user_and_opens_server_selection_which_asks_for_the_list()
    {
        var client = AccountFixture.NewClient();

        client.BackendLogin("qq1234", "pass123");
        var login = client.Http.LastRequest;
        client.Http.Reply(LoginReply);

        Assert.Equal("POST", login.Method);
        Assert.Equal("http://backend.test/jeecg-boot/sys/loginMud", login.Address.AbsoluteUri);
        Assert.Equal("""{"username":"qq1234","password":"pass123"}""", login.BodyText());
        Assert.Equal([new("Content-Type", "application/json;charset=UTF-8")], login.Headers);
        Assert.Equal("qq1234", client.Preferences.GetString(PreferenceKeys.UserName));
        Assert.Equal("pass123", client.Preferences.GetString(PreferenceKeys.PassWord));
        Assert.Equal("tok-1", client.Config.Token);
        AccountFixture.Held<ServerSelection>(client.Panels.ServerSelection.Instance);
        var list = client.Http.LastRequest;
        Assert.Equal("http://backend.test" + ServerSelection.ListPath, list.Address.OriginalString);
        Assert.Equal("tok-1", list.Header("X-Access-Token"));
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains("tok-1", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_backend_login_while_selection_is_held_takes_the_new_token_but_opens_no_second_popup()
    {
        var client = AccountFixture.NewClient();
        client.BackendLogin("qq1234", "pass123");
        client.Http.Reply(LoginReply);
        var first = client.Panels.ServerSelection.Instance;

        client.BackendLogin("qq5678", "pass456");
        client.Http.Reply(LoginReply.Replace("tok-1", "tok-2", StringComparison.Ordinal));

        Assert.Same(first, client.Panels.ServerSelection.Instance);
        Assert.Single(client.Scene.Root.Children, e => e.GetComponent<ServerSelection>() is not null);
        Assert.Equal("tok-2", client.Config.Token);
        Assert.Equal("qq5678", client.Preferences.GetString(PreferenceKeys.UserName));
    }

    [Fact]
    public void A_refused_backend_login_shows_the_message_and_keeps_what_was_stored()
    {
        var client = AccountFixture.NewClient();
        client.Preferences.SetString(PreferenceKeys.UserName, "old1");
        client.Preferences.SetString(PreferenceKeys.PassWord, "oldpass");

        client.BackendLogin("qq1234", "pass123");
        client.Http.Reply("""{"code":500,"message":"用户名或密码错误"}""");

        Assert.Equal(["用户名或密码错误"], client.Popups());
        Assert.Equal("old1", client.Preferences.GetString(PreferenceKeys.UserName));
        Assert.Equal("oldpass", client.Preferences.GetString(PreferenceKeys.PassWord));
        Assert.Null(client.Config.User);
        Assert.False(client.Panels.ServerSelection.IsHeld);
    }

    [Theory]
    [InlineData("""{"code":200}""")]
    [InlineData("""{"code":200,"result":null}""")]
    [InlineData("""{"code":200,"result":"tok-2"}""")]
    public void A_login_reply_without_a_user_record_keeps_the_last_record_and_opens_nothing(string reply)
    {
        var client = AccountFixture.NewClient();
        var earlier = new JsonObject { ["token"] = "tok-1" };
        client.Config.SetUser("qq1234", earlier);

        client.BackendLogin("qq1234", "pass123");
        client.Http.Reply(reply);

        Assert.Same(earlier, client.Config.User);
        Assert.Equal("qq1234", client.Preferences.GetString(PreferenceKeys.UserName));
        Assert.False(client.Panels.ServerSelection.IsHeld);
    }

    [Theory]
    [InlineData("""{"code":"400","message":"账号被封禁"}""", "账号被封禁")]
    [InlineData("""{"code":500,"message":"x"}""", "该账号已经被使用啦！")]
    [InlineData("""{"code":"302","message":"x"}""", "服务器出错，请联系管理员！QQ群 123456")]
    public void Direct_login_failures_show_their_messages_and_store_nothing(string reply, string shown)
    {
        var client = AccountFixture.NewClient();
        client.Login().AccountInput.Text = "qq1234";
        client.Login().PasswordInput.Text = "pass123";

        client.Login().LogInDirectly();
        client.Http.Reply(reply);

        Assert.Equal([shown], client.Popups());
        Assert.False(client.Preferences.HasKey(PreferenceKeys.UserName));
        Assert.Single(client.Sockets.Created);
    }

    [Fact]
    public void Direct_login_of_a_new_account_opens_creation_without_touching_the_connection()
    {
        var client = AccountFixture.NewClient();
        client.Login().AccountInput.Text = "qq1234";
        client.Login().PasswordInput.Text = "pass123";

        client.Login().LogInDirectly();
        var request = client.Http.LastRequest;
        client.Http.Reply("""{"code":201,"message":"注册成功"}""");

        Assert.Equal("http://login.test/login/loginLib", request.Address.AbsoluteUri);
        Assert.Equal([new("userName", "qq1234"), new("passWord", "pass123")], request.Form!);
        Assert.Empty(request.Headers);
        Assert.Equal("qq1234", client.Preferences.GetString(PreferenceKeys.UserName));
        Assert.True(client.Login.IsDestroyed);
        Assert.Null(client.Panels.Login.Instance);
        AccountFixture.Held<MudClient.Account.CharacterCreation>(client.Panels.CharacterCreation.Instance);
        Assert.Single(client.Sockets.Created);
        Assert.Equal(0, client.Sockets.Last.CloseCalls);
    }

    [Fact]
    public void Direct_login_of_a_known_account_reconnects_and_sends_the_typed_login_frame_twice_after_the_delay()
    {
        var client = AccountFixture.NewClient();
        client.Login().AccountInput.Text = "qq12";
        client.Login().PasswordInput.Text = "pass123";

        client.Login().LogInDirectly();
        client.Http.Reply("""{"code":"200","message":"ok"}""");
        var socket = client.Sockets.Last;
        socket.ServerOpens();
        client.Advance(0.15);
        Assert.Empty(socket.Sent);
        client.Advance(0.1);

        Assert.Equal(2, client.Sockets.Created.Count);
        Assert.Equal(1, client.Sockets.Created[0].CloseCalls);
        Assert.Equal("ws://gateway.test/jeecg-boot/websocket/qq12", socket.Address.AbsoluteUri);
        Assert.Null(socket.ProtocolHeader);
        Assert.Equal(["qq12║pass123", "qq12║pass123"], socket.Sent);
        Assert.Equal("pass123", client.Preferences.GetString(PreferenceKeys.PassWord));
        Assert.True(client.Panels.Login.IsHeld);
    }

    [Theory]
    [InlineData("男", 1)]
    [InlineData("女", 2)]
    [InlineData("未知", 2)]
    public void A_real_name_record_held_in_this_run_is_handed_over_at_the_backend_login(string sex, int sent)
    {
        var client = AccountFixture.NewClient();
        client.Preferences.SetString(PreferenceKeys.CardName, "张三");
        client.Preferences.SetString(PreferenceKeys.CardNumber, "11010519491231002X");
        client.Config.RealNameRecord = new JsonObject { ["sex"] = sex, ["res"] = "1" };

        client.BackendLogin("qq1234", "pass123");
        client.Http.Reply(LoginReply);

        var handOver = client.Http.Requests.Select(r => r.Request).Single(r => r.Address.AbsolutePath.EndsWith("addUnity", StringComparison.Ordinal));
        Assert.Equal("http://backend.test/jeecg-boot/mud/mudUserCard/addUnity", handOver.Address.AbsoluteUri);
        Assert.Equal(
            $$"""{"cardName":"张三","cardNumber":"11010519491231002X","sex":{{sent}},"userName":"qq1234"}""",
            handOver.BodyText());
        Assert.Equal("tok-1", handOver.Header("X-Access-Token"));
    }

    [Fact]
    public void Without_a_record_held_the_backend_login_hands_nothing_over()
    {
        var client = AccountFixture.NewClient();
        client.Preferences.SetInt(PreferenceKeys.Card, 1);

        client.BackendLogin("qq1234", "pass123");
        client.Http.Reply(LoginReply);

        Assert.DoesNotContain(client.Http.Requests, r => r.Request.Address.AbsolutePath.EndsWith("addUnity", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, LoginReply)]
    [InlineData(true, """{"code":"200"}""")]
    [InlineData(true, """{"code":"201"}""")]
    [InlineData(true, """{"code":"400","message":"x"}""")]
    public void A_login_reply_that_arrives_after_the_login_panel_is_gone_changes_nothing(bool direct, string reply)
    {
        var client = AccountFixture.NewClient();
        client.Login().AccountInput.Text = "qq1234";
        client.Login().PasswordInput.Text = "pass123";
        if (direct)
        {
            client.Login().LogInDirectly();
        }
        else
        {
            client.Login().LogIn();
        }
        client.Panels.Login.Close(); // the game was entered meanwhile

        client.Http.Reply(reply);

        Assert.Null(client.Config.User);
        Assert.False(client.Preferences.HasKey(PreferenceKeys.UserName));
        Assert.Single(client.Sockets.Created);
        Assert.Empty(client.Popups());
        Assert.False(client.Panels.ServerSelection.IsHeld);
        Assert.False(client.Panels.CharacterCreation.IsHeld);
    }
}
