/*
 * Checks how MessageRouter classifies a server frame into a MessageRoute and what the client then
 * does with it. The table tests call the static Route and SkillsPayload directly. The others push
 * frames through a TestClient, with its fake sockets and preferences, and look at sent text,
 * panels and connections. The last test registers its own handler on a router from a client that
 * was not started.
 */
using MudClient.Core;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Core;

public class MessageRouterTests
{
    /// <summary>
    /// Each row is a frame, whether a character creation panel is held, and the expected route.
    /// Order matters where two rows could match: a version text wins over code "007", and "0000007"
    /// wins over "new_fskill@". Codes match as strings, so the number 7 or 0 is ignored. Code "015"
    /// counts only while creation is held, and "202" only while it is not.
    /// </summary>
    public static TheoryData<string, bool, MessageRoute> Frames => new()
    {
        { "receiveNewUpdateAnnouncements", false, MessageRoute.NewsNotice },
        { "receiveNewUpdateAnnouncements ", false, MessageRoute.Ignored },
        { "ReceiveNewUpdateAnnouncements", false, MessageRoute.Ignored },
        { "欢迎来到江湖，版本验证成功", false, MessageRoute.VersionPrompt },
        { """{"code":"007","msg":"版本验证成功"}""", false, MessageRoute.VersionPrompt },
        { """{"code":"007","msg":"x"}""", false, MessageRoute.Dialog007 },
        { """{"code":"008","data":[]}""", false, MessageRoute.Fill008 },
        { """{"code":"009","data":[]}""", false, MessageRoute.Fill009 },
        { """{"code":7,"msg":"x"}""", false, MessageRoute.Ignored },
        { """{"code":0,"msg":"0000007"}""", false, MessageRoute.Ignored },
        { """{"code":"0","msg":"登录成功0000007"}""", false, MessageRoute.GameLogin0 },
        { """{"code":"0","msg":"0000007 new_fskill@x"}""", false, MessageRoute.GameLogin0 },
        { """{"code":"0","msg":"new_fskill@"}""", false, MessageRoute.SkillsPage0 },
        { """{"code":"0","msg":"你向北走去。"}""", false, MessageRoute.Log0 },
        { """{"code":"0"}""", false, MessageRoute.Ignored },
        { """{"code":"015","msg":"名字已被占用"}""", true, MessageRoute.CreationRefused015 },
        { """{"code":"015","msg":"名字已被占用"}""", false, MessageRoute.Ignored },
        { """{"code":"202"}""", false, MessageRoute.NoCharacter202 },
        { """{"code":"202"}""", true, MessageRoute.Ignored },
        { """{"code":"501","data":[]}""", false, MessageRoute.Bag501 },
        { """{"code":"999"}""", false, MessageRoute.Ignored },
        { """{"msg":"no code"}""", false, MessageRoute.Ignored },
        { "not json at all", false, MessageRoute.Ignored },
        { "[1,2,3]", false, MessageRoute.Ignored },
        { "", false, MessageRoute.Ignored },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Each_frame_takes_the_first_row_that_matches(string frame, bool creationHeld, MessageRoute expected) =>
        Assert.Equal(expected, MessageRouter.Route(frame, creationHeld, out _));

    /// <summary>
    /// An at sign with nothing after it, or two in a row, gives an empty payload. Text without an
    /// at sign gives null, so callers can tell a missing payload from an empty one.
    /// </summary>
    [Theory]
    [InlineData("new_fskill@", "")]
    [InlineData("new_fskill@{\"a\":1}@tail", "{\"a\":1}")]
    [InlineData("new_fskill@@x", "")]
    [InlineData("new_fskill", null)]
    public void The_skills_payload_lies_between_the_first_two_at_signs(string text, string? payload) =>
        Assert.Equal(payload, MessageRouter.SkillsPayload(text));

    [Fact]
    public void Game_login_sends_gamedatauser_with_the_stored_name_and_removes_the_login_panel()
    {
        var client = new TestClient();
        // The name must be stored before the login frame arrives, because the reply is built from
        // it.
        client.Preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        var socket = client.Sockets.Last;
        socket.ServerOpens();

        socket.ServerSends("""{"code":"0","msg":"0000007"}""");

        Assert.Equal(["gamedatauser zhangsan"], socket.Sent);
        Assert.True(client.Login.IsDestroyed);
        // The slot must forget the destroyed panel as well, or later code would find a dead
        // instance.
        Assert.Null(client.Panels.Login.Instance);
    }

    [Fact]
    public void Version_prompt_answers_with_the_stored_login_frame_and_014_echoes_its_msg()
    {
        var client = new TestClient();
        client.Preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        client.Preferences.SetString(PreferenceKeys.PassWord, "pw");
        client.Sockets.Last.ServerOpens();

        client.Receive("版本验证成功");
        client.Receive("""{"code":"014","msg":"ping 42"}""");

        // The answer joins the stored name and password with ║. The 014 reply is the bare msg,
        // without any JSON around it.
        Assert.Equal(["zhangsan║pw", "ping 42"], client.Sockets.Last.Sent);
    }

    [Fact]
    public void Notice_201_and_refusal_015_show_a_system_popup_and_015_reopens_the_connection()
    {
        // A notice without its text shows nothing.
        var client = new TestClient();
        client.Preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        client.Panels.CharacterCreation.Register(() => new MudClient.Ui.Panel("creation"));
        // An open creation panel makes the router accept code 015; without it the frame would be
        // ignored and no second connection would be made.
        client.Panels.CharacterCreation.Open();
        var first = client.Sockets.Last;

        client.Receive("""{"code":"201"}""");
        client.Receive("""{"code":"201","message":null}""");
        client.Receive("""{"code":"201","message":"系统维护"}""");
        first.ServerSends("""{"code":"015","msg":"名字已被占用"}""");

        var texts = client.Live<MudClient.Ui.Label>().Where(l => l.Name == "_Text").Select(l => l.Text).ToList();
        // Three 201 frames give just one popup, since the first has no message member and the
        // second has a null one.
        Assert.Equal(["系统维护", "名字已被占用"], texts);
        // One socket comes from start-up and one from the refusal, which also closes the first
        // exactly once.
        Assert.Equal(2, client.Sockets.Created.Count);
        Assert.Equal(1, first.CloseCalls);
        Assert.StartsWith("ws://gateway.test/jeecg-boot/websocket/zhangsan/", client.Sockets.Last.Address.AbsoluteUri, StringComparison.Ordinal);
    }

    [Fact]
    public void A_row_takes_one_handler_and_a_row_without_one_changes_nothing()
    {
        // The client is not started, so Echo014 is still free; the first Register would otherwise
        // throw as the second does below.
        var router = new TestClient(start: false).Context.Router;
        var handled = new List<string?>();
        router.Register(MessageRoute.Echo014, message => handled.Add(Json.Text(message, "msg")));

        Assert.Throws<InvalidOperationException>(() => router.Register(MessageRoute.Echo014, _ => { }));
        // Ignored is the result for frames that match nothing, and it can't be given a handler.
        Assert.Throws<InvalidOperationException>(() => router.Register(MessageRoute.Ignored, _ => { }));
        // This frame must pass without an exception and leave the list alone, so just the "ping"
        // of the 014 frame ends up in it.
        router.GetMessage("""{"code":"900","msg":"no handler"}""");
        router.GetMessage("""{"code":"014","msg":"ping"}""");
        Assert.Equal(["ping"], handled);
    }
}
