/*
 * Follows server selection from the loaded list to the character check and what comes after it.
 * Open logs a user in with a token, shows the panel and sends the list request, so a test first
 * answers that request before it can click a button. A click stores the chosen server and sends
 * the check; a 200 reply leads to a new game socket, the tested other codes to character creation.
 * Time moves only through Advance, which popup closing and the repeated login depend on.
 */
using System.Text.Json.Nodes;
using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Account;

public class ServerSelectionTests
{
    [Fact]
    public void The_list_skips_the_hidden_server_and_unusable_records_and_keeps_the_order()
    {
        var (client, list) = Open();

        // The first record is well formed, so it is missing from the result as the hidden server,
        // not as unusable. The others dropped are a port that is no number ("90o3"), a mark that
        // is no integer ("4.5"), a missing address and an entry that is not an object. A negative
        // mark is kept.
        client.Http.Reply("""
            {"code":"200","result":{"records":[
              {"gameName":"云梦侠踪","gameIp":"10.0.0.1","gamePost":"9001","gameBm":"1"},
              {"gameName":"新云梦侠踪","gameIp":"10.0.0.2","gamePost":9002,"gameBm":2},
              {"gameName":"坏端口","gameIp":"10.0.0.3","gamePost":"90o3","gameBm":"3"},
              {"gameName":"坏标记","gameIp":"10.0.0.4","gamePost":"9004","gameBm":"4.5"},
              {"gameName":"缺地址","gamePost":"9005","gameBm":"5"},
              "not a record",
              {"gameName":"华山论剑","gameIp":"game.example","gamePost":"9006","gameBm":"-6"}
            ],"current":1,"pages":1,"size":10,"total":7}}
            """);

        var buttons = Buttons(list);
        Assert.Equal(["新云梦侠踪", "华山论剑"], buttons.Select(b => ((Button)b.Element).Caption!.Text));
        Assert.Equal(("10.0.0.2", 9002, 2), (buttons[0].Server.Ip, buttons[0].Server.Port, buttons[0].Server.Mark));
        Assert.Equal(("game.example", 9006, -6), (buttons[1].Server.Ip, buttons[1].Server.Port, buttons[1].Server.Mark));
    }

    [Fact]
    public void A_port_as_text_and_as_a_number_read_the_same()
    {
        // The two reads give separate results, so this relies on ServerRecord comparing by value.
        Assert.Equal(
            ServerRecord.Read(JsonNode.Parse("""{"gameName":"a","gameIp":"h","gamePost":"9001","gameBm":"7"}""")),
            ServerRecord.Read(JsonNode.Parse("""{"gameName":"a","gameIp":"h","gamePost":9001,"gameBm":7}""")));
    }

    [Fact]
    public void A_refused_list_shows_the_message_and_a_second_fill_appends()
    {
        var (client, list) = Open();
        client.Http.Reply("""{"code":"401","message":"Token失效，请重新登录"}""");
        Assert.Equal(["Token失效，请重新登录"], client.Popups());
        Assert.Empty(Buttons(list));

        // LoadList does not clear earlier buttons: the refused load added none, then two loads of
        // one record give 0 + 1 + 1 = 2, the same server twice.
        list.LoadList();
        client.Http.Reply(OneServer);
        list.LoadList();
        client.Http.Reply(OneServer);

        Assert.Equal(2, Buttons(list).Count);
    }

    [Fact]
    public void A_click_stores_the_server_before_the_check_and_sends_the_stored_credentials_encoded()
    {
        var (client, list) = Open();
        client.Preferences.SetString(PreferenceKeys.UserName, "qq1234");
        client.Preferences.SetString(PreferenceKeys.PassWord, "p&w=#1");
        // A space and an ampersand go into the name so that the query has something to encode.
        client.Http.Reply(OneServer.Replace("华山论剑", "华山 & 论剑", StringComparison.Ordinal));

        Buttons(list)[0].Enter();
        var check = client.Http.LastRequest;
        // The check ends without an answer, so the server found in the config below must have been
        // stored on the click itself.
        client.Http.NoReply();

        Assert.Equal(("game.example", 9006, 3, "华山 & 论剑"), (client.Config.Server?.Host, client.Config.Server?.Port, client.Config.Server?.Mark, client.Config.Server?.Name));
        Assert.Equal("GET", check.Method);
        // Without encoding, the "&" in the name or password would start a new query parameter and
        // "#" would cut off the rest as a fragment. Here "p&w=#1" becomes "p%26w%3D%231".
        Assert.Equal(
            "http://backend.test/jeecg-boot/mud/mudUser/getUserIsCreate?username=qq1234&listName=%E5%8D%8E%E5%B1%B1%20%26%20%E8%AE%BA%E5%89%91&password=p%26w%3D%231",
            check.Address.AbsoluteUri);
        Assert.Equal([new("Content-Type", "application/json;charset=UTF-8"), new("X-Access-Token", "tok")], check.Headers);
        // The query carries the password, so neither the parameter name nor the encoded value may
        // reach the log.
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains("password", StringComparison.Ordinal) || l.Contains("p%26w", StringComparison.Ordinal));
    }

    [Fact]
    public void An_existing_character_reconnects_in_the_long_form_and_logs_in_twice()
    {
        var (client, list) = Open();
        client.Preferences.SetString(PreferenceKeys.UserName, "qq1234");
        client.Preferences.SetString(PreferenceKeys.PassWord, "pass123");
        client.Http.Reply(OneServer);

        Buttons(list)[0].Enter();
        client.Http.Reply("""{"code":200,"result":true}""");
        // The client already had one socket before the click, so Last is the one made by the
        // reconnect.
        var socket = client.Sockets.Last;
        socket.ServerOpens();
        // Both logins must go out within this quarter second after the socket opens.
        client.Advance(0.25);

        // The path is account, host, port and mark, the last three taken from OneServer.
        Assert.Equal("ws://gateway.test/jeecg-boot/websocket/qq1234/game.example/9006/3", socket.Address.AbsoluteUri);
        Assert.Equal("tok", socket.ProtocolHeader);
        Assert.Equal(["qq1234║pass123", "qq1234║pass123"], socket.Sent);
        Assert.True(client.Panels.ServerSelection.IsHeld);
        Assert.True(client.Panels.Login.IsHeld);
    }

    /// <summary>
    /// Four characters give an address with the account alone, while the six of "qq1234" above add
    /// host, port and mark. The chosen server is stored in both cases, so the account decides the
    /// form.
    /// </summary>
    [Fact]
    public void With_a_four_character_account_the_reconnect_takes_the_short_form()
    {
        var (client, list) = Open();
        client.Preferences.SetString(PreferenceKeys.UserName, "qq12");
        client.Http.Reply(OneServer);

        Buttons(list)[0].Enter();
        client.Http.Reply("""{"code":200}""");

        Assert.Equal("ws://gateway.test/jeecg-boot/websocket/qq12", client.Sockets.Last.Address.AbsoluteUri);
    }

    /// <summary>
    /// The code may come as a number or as text, and the message may be absent; both replies must
    /// count as "no character".
    /// </summary>
    [Theory]
    [InlineData("""{"code":500,"message":"未创建"}""")]
    [InlineData("""{"code":"201"}""")]
    public void No_character_opens_creation_and_closes_login_and_selection(string reply)
    {
        var (client, list) = Open();
        client.Http.Reply(OneServer);

        Buttons(list)[0].Enter();
        client.Http.Reply(reply);

        AccountFixture.Held<CharacterCreation>(client.Panels.CharacterCreation.Instance);
        Assert.True(client.Login.IsDestroyed);
        Assert.Null(client.Panels.Login.Instance);
        // Login is gone at once, but the selection popup only starts closing here and is released
        // after its closing time, hence the Advance before the next check.
        Assert.True(client.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.IsClosing);
        client.Advance(0.6);
        Assert.False(client.Panels.ServerSelection.IsHeld);
        // The one socket is the client's first; going to character creation opens no other.
        Assert.Single(client.Sockets.Created);
    }

    [Theory]
    [InlineData("""{"code":200}""")]
    [InlineData("""{"code":500,"message":"未创建"}""")]
    public void A_check_reply_that_arrives_after_the_selection_popup_is_gone_changes_nothing(string reply)
    {
        var (client, list) = Open();
        client.Http.Reply(OneServer);
        Buttons(list)[0].Enter();
        // The popup is closed and given time to disappear while the check is still pending, so the
        // reply reaches a screen that no longer exists.
        client.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.Close();
        client.Advance(0.6);

        client.Http.Reply(reply);

        // For a live screen, 200 would have made a second socket and 500 would have opened
        // creation and closed login. Neither may happen now.
        Assert.Single(client.Sockets.Created);
        Assert.False(client.Panels.CharacterCreation.IsHeld);
        Assert.True(client.Panels.Login.IsHeld);
    }

    private const string OneServer =
        """{"code":"200","result":{"records":[{"gameName":"华山论剑","gameIp":"game.example","gamePost":"9006","gameBm":"3"}]}}""";

    /// <summary>
    /// The token set here is the one expected in the X-Access-Token header and the socket's
    /// protocol header. The list request is still unanswered on return.
    /// </summary>
    private static (TestClient Client, ServerSelection List) Open()
    {
        var client = AccountFixture.NewClient();
        client.Config.SetUser("someone", new JsonObject { ["token"] = "tok", ["userId"] = "u1" });
        client.Panels.ServerSelection.Open();
        var list = AccountFixture.Held<ServerSelection>(client.Panels.ServerSelection.Instance);
        list.LoadList();
        return (client, list);
    }

    /// <summary>
    /// Keeps the order on screen, and expects every child of the list to carry a ServerListButton.
    /// </summary>
    private static List<ServerListButton> Buttons(ServerSelection list) =>
        [.. list.List.Children.Select(c => c.GetComponent<ServerListButton>()!)];
}
