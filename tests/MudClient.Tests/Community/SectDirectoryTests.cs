/*
 * Follows a player from the sect list to a sect page, on to a skill page and back, with the
 * backend's replies supplied by the test. OpenList logs in, opens the list and answers its
 * request, after which a test taps buttons and answers the skill request that a sect page sends.
 * The sect page and the skill page share the component SectPage, which carries the sect's id,
 * description and name from one to the other. Panels close with a delay, so tests advance 0.6
 * seconds before checking that one is gone.
 */
using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Community.Sects;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;

namespace MudClient.Tests.Community;

public class SectDirectoryTests
{
    /// <summary>
    /// Mixes numbers and strings for the requirements on purpose of coverage: str is "25" while con
    /// is 20, and both must print as plain digits. A null personality is stored as JSON null and
    /// must print as nothing after its label.
    /// </summary>
    private static JsonObject Sect(string id, string name, JsonNode? personality = null) => new()
    {
        ["id"] = id,
        ["familyName"] = name,
        ["info"] = name + "乃武林正宗",
        ["con"] = 20,
        ["str"] = "25",
        ["dex"] = 15,
        ["mudInt"] = 30,
        ["xingge"] = personality,
        ["qita"] = "无",
        ["leixing_dictText"] = "正派",
        ["payInfo_dictText"] = "免费",
    };

    /// <summary>
    /// learnOther is null, so the last line of a skill's description ends right after its label.
    /// </summary>
    private static JsonObject Skill(string name) => new()
    {
        ["skillName"] = name,
        ["buchong"] = name + "的介绍",
        ["con"] = 10,
        ["str"] = 11,
        ["dex"] = 12,
        ["mudInt"] = 13,
        ["learnOther"] = null,
    };

    /// <summary>
    /// Answers the list request with a single page holding the given records, so the buttons exist
    /// when this returns.
    /// </summary>
    private static TestClient OpenList(params JsonObject[] sects)
    {
        var client = LoggedIn();
        client.Panels.SectList.Open();
        client.Advance(0.5);
        client.Http.Reply(Ok(Page(1, 1, sects)));
        return client;
    }

    /// <summary>
    /// Takes direct children only and skips those that are not buttons; the order of the children
    /// is the order on screen that tests compare.
    /// </summary>
    private static List<Button> Buttons(Element? cont) => [.. cont!.Children.OfType<Button>()];

    private static string Label(Button button) => button.GetComponent<ActionButton>()!.Caption.Text;

    [Fact]
    public void The_list_asks_for_the_twenty_newest_sects_and_shows_one_button_each()
    {
        var client = OpenList(Sect("1", "少林"), Sect("2", "武当"));

        // Index 0 is the list request, because logging in leaves no earlier entry in the recorded
        // requests.
        var request = client.Http.Requests[0].Request;
        Assert.Equal([("column", "createTime"), ("order", "desc"), ("pageNo", "1"), ("pageSize", "20")], Query(request));
        Assert.Equal(Token, Header(request, "X-Access-Token"));
        var list = Component<SectList>(client.Panels.SectList.Instance);
        Assert.Equal(["少林", "武当"], Buttons(list.Buttons).Select(Label));
    }

    [Fact]
    public void A_refused_list_shows_the_message_and_stays_open_and_empty()
    {
        var client = LoggedIn();
        client.Panels.SectList.Open();
        client.Http.Reply(Fail(500, "门派数据维护中"));

        Assert.Equal(["门派数据维护中"], Messages(client));
        Assert.Empty(Component<SectList>(client.Panels.SectList.Instance).Buttons.Children);
        Assert.True(client.Panels.SectList.IsHeld);
    }

    /// <summary>
    /// Title and description come from the list record and are there before the skill request is
    /// answered. SectName is still empty at that point, which matters for joining.
    /// </summary>
    [Fact]
    public void A_sect_tap_opens_its_page_with_the_nine_line_description_asks_for_skills_and_closes_the_list()
    {
        var client = OpenList(Sect("1", "少林", personality: null));
        var list = client.Panels.SectList.Instance;

        Buttons(Component<SectList>(list).Buttons)[0].RaiseClick();

        var page = Component<SectPage>(client.Panels.SectPage.Instance);
        // Nine lines, each closed by a line feed, the last one included. The sixth shows the null
        // personality as an empty value.
        const string expected = "门派介绍：少林乃武林正宗\n根骨要求：20\n臂力要求：25\n身法要求：15\n悟性要求：30\n性格要求：\n其他要求：无\n门派类型：正派\n花费资源：免费\n";
        Assert.Equal(expected, page.TextLabel.Text);
        Assert.Equal("少林", page.TitleLabel.Text);
        Assert.Equal("1", page.SectId);
        Assert.Equal(string.Empty, page.SectName);
        Assert.Equal([("id", "1")], Query(client.Http.LastRequest));
        Assert.EndsWith(SectPage.SkillPath, client.Http.LastRequest.Address.AbsolutePath, StringComparison.Ordinal);
        client.Advance(0.6);
        Assert.False(Element.Held(list));
    }

    [Fact]
    public void The_skill_reply_stores_the_sect_fields_whatever_its_code_and_a_refusal_leaves_no_skill_buttons()
    {
        var client = OpenList(Sect("1", "少林"));
        Buttons(Component<SectList>(client.Panels.SectList.Instance).Buttons)[0].RaiseClick();
        var page = Component<SectPage>(client.Panels.SectPage.Instance);

        client.Http.Reply(Fail(500, "技能数据缺失"));

        // The name is filled in although the reply is a 500: any answer to the skill request
        // completes the sect fields, and only the skill buttons depend on success.
        Assert.Equal("少林", page.SectName);
        Assert.StartsWith("门派介绍：", page.SectDescription, StringComparison.Ordinal);
        Assert.Empty(page.SkillButtons!.Children);
        Assert.Equal(["技能数据缺失"], Messages(client));
    }

    [Fact]
    public void A_skill_tap_opens_the_skill_page_and_going_back_rebuilds_the_same_sect_page()
    {
        var client = OpenList(Sect("1", "少林"));
        Buttons(Component<SectList>(client.Panels.SectList.Instance).Buttons)[0].RaiseClick();
        var sectPanel = client.Panels.SectPage.Instance;
        var sect = Component<SectPage>(sectPanel);
        client.Http.Reply(Ok(new JsonArray(Skill("罗汉拳"), Skill("易筋经"))));
        Assert.Equal(["罗汉拳", "易筋经"], Buttons(sect.SkillButtons!).Select(Label));

        Buttons(sect.SkillButtons!)[1].RaiseClick();
        var skill = Component<SectPage>(client.Panels.SectSkills.Instance);
        Assert.Equal("易筋经", skill.TitleLabel.Text);
        Assert.Equal("技能介绍：易筋经的介绍\n根骨要求：10\n臂力要求：11\n身法要求：12\n悟性要求：13\n其他要求：\n", skill.TextLabel.Text);
        // The skill page must hold the sect's id, description and name, since going back rebuilds
        // the sect page from them.
        Assert.Equal(("1", sect.SectDescription, "少林"), (skill.SectId, skill.SectDescription, skill.SectName));
        client.Advance(0.6);
        Assert.False(Element.Held(sectPanel));

        // Taken just before the click, so the later check proves that going back sends exactly one
        // request, the skill request for sect 1, and does not load the list again.
        var requests = client.Http.Requests.Count;
        Click(client.Panels.SectSkills.Instance, "back");
        var again = Component<SectPage>(client.Panels.SectPage.Instance);
        Assert.NotSame(sect, again);
        Assert.Equal("少林", again.TitleLabel.Text);
        // The old component can still be read after its panel is gone, and the rebuilt page must
        // show the same text.
        Assert.Equal(sect.SectDescription, again.TextLabel.Text);
        Assert.Equal(requests + 1, client.Http.Requests.Count);
        Assert.Equal([("id", "1")], Query(client.Http.LastRequest));
        client.Advance(0.6);
        Assert.False(client.Panels.SectSkills.IsHeld);
    }

    [Fact]
    public void Going_back_from_a_sect_page_opens_a_new_list_that_loads_again()
    {
        var client = OpenList(Sect("1", "少林"));
        var first = client.Panels.SectList.Instance;
        Buttons(Component<SectList>(first).Buttons)[0].RaiseClick();
        client.Advance(0.6);

        Click(client.Panels.SectPage.Instance, "back");

        // Going back does not revive the closed list: a new instance is opened, and it sends its
        // own list request.
        Assert.NotSame(first, client.Panels.SectList.Instance);
        Assert.True(client.Panels.SectList.IsHeld);
        Assert.EndsWith(SectList.ListPath, client.Http.LastRequest.Address.AbsolutePath, StringComparison.Ordinal);
    }

    [Fact]
    public void Joining_sends_the_sect_name_after_one_space_and_says_so_when_it_cannot()
    {
        var client = OpenList(Sect("1", "古墓派"));
        Buttons(Component<SectList>(client.Panels.SectList.Instance).Buttons)[0].RaiseClick();
        var page = client.Panels.SectPage.Instance;

        // The skill request is unanswered here, so SectName is still empty and the join is refused
        // before the connection matters.
        Click(page, "join");
        Assert.Equal([SectPage.NotLoaded], Messages(client));

        // An empty array is still an answer: it fills in the name and leaves no skill buttons.
        // With the socket then closed, the next join fails for the connection instead.
        client.Http.Reply(Ok(new JsonArray()));
        client.Sockets.Last.ServerCloses();
        Click(page, "join");
        Assert.Equal([SectPage.NotLoaded, SectPage.NotConnected], Messages(client));

        var socket = OpenSocket(client);
        Click(page, "join");
        // Only the third click reaches a socket, so the two refused joins were not queued for
        // later.
        Assert.Equal(["join_family 古墓派"], socket.Sent);
        Assert.Empty(Component<SectPage>(page).SkillButtons!.Children);
    }

    [Fact]
    public void A_sect_record_without_a_name_ends_the_list_there()
    {
        // The record has an id but no familyName. The list stops at it instead of skipping it, so
        // 武当 is not shown although its own record is complete.
        var nameless = new JsonObject { ["id"] = "3" };
        var client = OpenList(Sect("1", "少林"), nameless, Sect("2", "武当"));

        Assert.Equal(["少林"], Buttons(Component<SectList>(client.Panels.SectList.Instance).Buttons).Select(Label));
    }
}
