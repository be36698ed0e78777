/*
 * Tests the actions on a row of the script library: run online, hand over for offline running,
 * copy, delete. OwnRow and PublicRow open the library, answer its list request and return the
 * first row. A test then triggers an action, inspects the HTTP request it caused, answers it and
 * checks the popups. Run online makes no such request: it goes to the home screen's command panel
 * and closes the open panels. An accepted hand-over leads to quitting the client after a delay, so
 * those tests also move time.
 */
using System.Text.Json.Nodes;
using MudClient.Automation;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

public class ScriptActionTests
{
    private static (AutomationFixture F, ScriptLibrary Ui, ScriptRow Row) OwnRow(string cmds = "a\nb")
    {
        var f = new AutomationFixture();
        // The token and the server name are set before the row is used, since a hand-over of
        // commands sends them as the access header and as gameName.
        f.Client.Config.SetUser("someone", new JsonObject { ["token"] = "tok" });
        f.Client.Config.Server = new GameServer(string.Empty, 0, 0, "一区");
        var ui = f.OpenLibrary();
        ui.Tabs[1].IsOn = true;
        // Opening the library asked for the public list and the tab for the own list. This answers
        // the later request, which fills the own rows.
        f.Reply(AutomationFixture.Page(AutomationFixture.Record("m1", "挂机", cmds: cmds)));
        return (f, ui, ui.OwnRows.Children[0].GetComponent<ScriptRow>()!);
    }

    private static ScriptRow PublicRow(AutomationFixture f, ScriptLibrary ui)
    {
        // The reply goes to the newest request, so call this while the public list's request is
        // the latest.
        ui.Tabs[0].IsOn = true;
        f.Reply(AutomationFixture.Page(AutomationFixture.Record("s9", "打坐", down: 3)));
        return ui.PublicRows.Children[0].GetComponent<ScriptRow>()!;
    }

    private static void Click(ScriptRow row, string button) => ((Button)row.Element.Find(button)!).RaiseClick();

    [Fact]
    public void Running_online_starts_the_home_runner_and_closes_the_library_and_the_saved_settings_hub()
    {
        var (f, _, row) = OwnRow();
        f.Panels.Settings.Open();
        // The setting is stored the other way round from the toggle: off becomes 1 under MapInfo.
        // Changing it here without saving shows that closing the hub writes it.
        f.Panels.Settings.Instance!.GetComponent<MudClient.Community.Settings.SettingsHub>()!.MapToggle.IsOn = false;

        Click(row, "online");

        Assert.Equal("a\nb", f.CommandPanel.OnlineScript);
        Assert.Equal(["a"], f.Sent);
        Assert.Equal(1, f.Client.Preferences.GetInt(PreferenceKeys.MapInfo)); // the hub's settings were saved
        // 1.1 s brings the second line of the run and also leaves time for both panels to close.
        f.Advance(1.1);
        Assert.Equal(["a", "b"], f.Sent);
        Assert.False(f.Panels.ScriptLibrary.IsHeld);
        Assert.False(f.Panels.Settings.IsHeld);
        Assert.True(f.CommandPanel.Buttons.Stop.Visible);
    }

    [Fact]
    public void Running_online_closes_a_settings_panel_without_the_hub_behaviour_too()
    {
        var (f, _, row) = OwnRow();
        // Replaces the settings panel with a bare popup that has no SettingsHub, so closing it
        // must not rely on that component being found.
        f.Panels.Settings.Register(() => UiKit.PopupFrame("Settings", 100f, 100f, out _));
        f.Panels.Settings.Open();

        row.RunOnline();
        f.Advance(0.6);

        Assert.False(f.Panels.Settings.IsHeld);
        Assert.False(f.Panels.ScriptLibrary.IsHeld);
    }

    [Fact]
    public void The_two_hand_overs_send_the_stored_credentials_as_forms()
    {
        var (f, _, row) = OwnRow("dazuo\nsleep");

        row.HandOverById();
        var byId = f.LastRequest;
        Assert.Equal(("POST", "http://backend.test/jeecg-boot/ai/mudAi/lixianUnity"), (byId.Method, byId.Address.ToString()));
        Assert.Empty(byId.Headers);
        // The two endpoints spell their fields differently: userName and passWord here, username
        // and password below. The forms are compared as exact ordered lists, so mixing them up
        // fails.
        Assert.Equal(["userName=hero", "passWord=secret", "id=m1"], AutomationFixture.Form(byId));

        // The row's offline button sends the commands themselves, not the script's id, and adds
        // the token that the request by id goes without.
        Click(row, "offline");
        var byCommands = f.LastRequest;
        Assert.Equal(("POST", "http://backend.test/jeecg-boot/mud/mudAiTime/start"), (byCommands.Method, byCommands.Address.ToString()));
        Assert.Equal(["X-Access-Token: tok"], AutomationFixture.Headers(byCommands));
        Assert.Equal(["username=hero", "password=secret", "aicmds=dazuo\nsleep", "gameName=一区"], AutomationFixture.Form(byCommands));
    }

    /// <summary>
    /// A code of 200 counts as accepted whether it comes as a number or a string. A refusal shows
    /// the server's message, and without one the general ServerError. Quits are counted after ten
    /// seconds, well past the delay.
    /// </summary>
    public static TheoryData<bool, string, string, int> HandOvers => new()
    {
        // by id, reply, popup, quit requests ten seconds later
        { true, """{"code":200,"message":"ok"}""", ScriptRow.OfflineNotice, 1 },
        { false, """{"code":"200"}""", ScriptRow.OfflineNotice, 1 },
        { true, """{"code":"201","message":"今日代练次数已满"}""", "今日代练次数已满", 0 },
        { false, """{"code":500,"message":"账号或密码错误"}""", "账号或密码错误", 0 },
        { true, """{"code":500}""", ScriptLibrary.ServerError, 0 },
        { false, "not json", AutomationFixture.Notice(FailureText.Unreadable), 0 },
    };

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void An_accepted_hand_over_shows_the_notice_and_quits_otherwise_the_reason_is_shown(bool byId, string reply, string popup, int quits)
    {
        var (f, _, row) = OwnRow();
        if (byId)
        {
            row.HandOverById();
        }
        else
        {
            row.HandOverCommands();
        }

        f.Reply(reply);
        Assert.Equal([popup], f.Told());
        f.Advance(10);

        Assert.Equal(quits, f.Client.Lifetime.QuitRequests);
    }

    [Fact]
    public void The_quit_comes_five_seconds_after_the_notice_even_when_the_notice_and_the_library_are_closed()
    {
        var (f, ui, row) = OwnRow();
        row.HandOverById();
        f.Reply("""{"code":200}""");
        // Remembered so that the end of the test can show that neither the wait nor the quit sent
        // a game command.
        var sent = f.Sent.Count;

        f.Advance(1);
        ((Button)f.Client.Scene.Root.Children.Last(c => c.Name == "SystemPopup").Find("close")!).RaiseClick();
        // The library that held the row goes away during the wait, so the pending quit may not
        // depend on either of them.
        ui.Close();
        // 4.9 s after the reply, just short of five. The next 0.2 s crosses the limit, and ten
        // more seconds must not produce a second quit.
        f.Advance(3.9);
        Assert.Equal(0, f.Client.Lifetime.QuitRequests);
        Assert.False(Element.Held(ui.Element));

        f.Advance(0.2);
        Assert.Equal(1, f.Client.Lifetime.QuitRequests);
        f.Advance(10);
        Assert.Equal(1, f.Client.Lifetime.QuitRequests);
        Assert.Equal(sent, f.Sent.Count);
    }

    /// <summary>
    /// Success shows the client's own text even if the server sends another message. Code 201
    /// passes the server's words on, while 500 hides them behind ServerError.
    /// </summary>
    public static TheoryData<string?, string> Copies => new()
    {
        { """{"code":200,"message":"已经收藏过了"}""", ScriptLibrary.Added },
        { """{"code":"201","message":"已经收藏过了"}""", "已经收藏过了" },
        { """{"code":500,"message":"内部错误"}""", ScriptLibrary.ServerError },
        { null, AutomationFixture.Notice(FailureText.NoResponse) },
    };

    [Theory]
    [MemberData(nameof(Copies))]
    public void Copying_a_public_script_sends_its_id_and_leaves_the_own_list_alone(string? reply, string popup)
    {
        var f = new AutomationFixture();
        var ui = f.OpenLibrary();
        var row = PublicRow(f, ui);

        Click(row, "copy");
        var request = f.LastRequest;
        Assert.Equal("http://backend.test/jeecg-boot/ai/mudAi/addUser", request.Address.ToString());
        Assert.Equal(["Content-Type: application/json"], AutomationFixture.Headers(request));
        Assert.Equal("""{"aiId":"s9","userName":"hero"}""", AutomationFixture.BodyText(request));
        // Counted after the copy request, so an equal number later means that the reply did not
        // trigger a reload of a list.
        var requests = f.Requests.Count;
        f.ReplyOrNone(reply);

        Assert.Equal([popup], f.Told());
        Assert.Equal(requests, f.Requests.Count);
    }

    [Fact]
    public void A_delete_on_page_3_that_succeeds_shows_page_1_and_next_then_leads_to_page_2()
    {
        var (f, ui, _) = OwnRow();
        // Two calls lead from page 1 to page 3 without waiting for page 2, whose request is left
        // unanswered. The reply below belongs to page 3.
        ui.NextOwnPage();
        ui.NextOwnPage();
        f.Reply(AutomationFixture.Page(AutomationFixture.Record("m21", "第三页的脚本")));
        // Taken from the list again, because the row returned by OwnRow belonged to page 1 and
        // carries the id m1.
        var row = ui.OwnRows.Children[0].GetComponent<ScriptRow>()!;

        Click(row, "delete");
        Assert.Equal("http://backend.test/jeecg-boot/ai/mudAi/deleteUnity", f.LastRequest.Address.ToString());
        Assert.Equal(["Content-Type: application/json"], AutomationFixture.Headers(f.LastRequest));
        Assert.Equal("""{"aiId":"m21","userName":"hero"}""", AutomationFixture.BodyText(f.LastRequest));
        f.Reply("""{"code":200,"message":"删除成功"}""");

        Assert.Equal(["删除成功"], f.SystemPopups());
        Assert.Equal(1, ui.OwnPageNumber);
        Assert.Equal(("/jeecg-boot/ai/mudAi/listUser", "1"), (f.LastRequest.Address.AbsolutePath, AutomationFixture.Query(f.LastRequest, "pageNo")));
        // Going on to page 2 and not 4 proves that the counter itself was reset, not just the
        // number in the one request.
        ui.NextOwnPage();
        Assert.Equal("2", AutomationFixture.Query(f.LastRequest, "pageNo"));
    }

    /// <summary>
    /// The notice prefix is written out because attribute arguments must be constants, which rules
    /// out a call to AutomationFixture.Notice.
    /// </summary>
    [Theory]
    [InlineData("""{"code":"201","message":"不是你的脚本"}""", "不是你的脚本")]
    [InlineData("""{"code":400,"message":"参数错误"}""", ScriptLibrary.ServerError)]
    [InlineData(null, "notice: " + FailureText.NoResponse)]
    public void A_refused_delete_says_why_and_leaves_the_own_list_unchanged(string? reply, string popup)
    {
        var (f, ui, row) = OwnRow();
        row.DeleteFromOwnList();
        var requests = f.Requests.Count;

        f.ReplyOrNone(reply);

        Assert.Equal([popup], f.Told());
        // A refusal must not reload the list. The row that is still there is thus the one from
        // before the attempt.
        Assert.Equal(requests, f.Requests.Count);
        Assert.Single(ui.OwnRows.Children);
    }
}
