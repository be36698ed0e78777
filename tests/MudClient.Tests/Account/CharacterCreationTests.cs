/*
 * Drives the character creation panel through a fake client and checks the line it sends: account,
 * password, name, sex, personality, attributes, talent and birth, joined by "║". Tests open the
 * panel with Open, change toggles or selectors, then use Submit or TrySubmit, which press create,
 * open the fake socket and advance the clock until the line is out. A refused form opens no
 * socket, so the number of created sockets tells the two outcomes apart. Notices are read from the
 * popups, where the opening notice comes first and the newest last.
 */
using System.Text.Json.Nodes;
using MudClient.Account;
using MudClient.Core;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Account;

public class CharacterCreationTests
{
    [Fact]
    public void Opening_shows_the_notice_and_a_novice_line_with_the_initial_choices()
    {
        var (client, create) = Open();

        Assert.Equal(["创建角色所有选择后续可在中央广场右下角的黑市里进行一次免费的重新选择！建议萌新随便选择，后面熟悉游戏以后再进行更换"], client.Popups());
        Assert.True(create.NovicePanel.Visible);
        Assert.False(create.VeteranPanel.Visible);
        Assert.Equal([5, 4, 2, 2, 4, 14],
            new[] { create.BirthToggles, create.PersonalityToggles, create.SexToggles, create.ExperienceToggles, create.NoviceBuildToggles, create.TalentToggles }
                .Select(l => l.Count));

        var fields = Submit(client, create, "李逍遥");

        // Nothing but the name was entered, so fields 3 to 7 are the defaults of the panel.
        Assert.Equal(["qq1234", "pass123", "李逍遥", "男性", "光明磊落", "13,30,24,13", "agile", "中原人氏"], fields);
    }

    /// <summary>
    /// Three characters outside the basic plane take six UTF-16 units and are refused, although
    /// three would be within the limit. Spaces count too: " a b" is four units and passes.
    /// </summary>
    [Theory]
    [InlineData("", "昵称不可以为空")]
    [InlineData("李", "只支持2-4位的玩家名字哦")]
    [InlineData("abcde", "只支持2-4位的玩家名字哦")]
    [InlineData("𠀀𠀀𠀀", "只支持2-4位的玩家名字哦")]
    [InlineData("ab", null)]
    [InlineData("独孤求败", null)]
    [InlineData(" a b", null)]
    public void The_name_counts_utf16_units_from_two_to_four(string name, string? refusal)
    {
        var (client, create) = Open();
        // Counted after opening, so any further socket comes from the press of create.
        var sockets = client.Sockets.Created.Count;
        create.NameInput.Text = name;

        create.Create();

        if (refusal is null)
        {
            Assert.Equal(sockets + 1, client.Sockets.Created.Count);
        }
        else
        {
            Assert.Equal(refusal, client.Popups()[^1]);
            Assert.Equal(sockets, client.Sockets.Created.Count);
        }
    }

    /// <summary>
    /// 20+20+20+21 is 81 and refused, while 80 and 52 pass. 30+30+13+7 also makes 80 and is sent,
    /// although 30 and 7 lie outside the single-value range named in the popup.
    /// </summary>
    [Theory]
    [InlineData("20", "20", "20", "21", false)]
    [InlineData("20", "20", "20", "20", true)]
    [InlineData("13", "13", "13", "13", true)]
    [InlineData("30", "30", "13", "7", true)]
    [InlineData("20", "二十", "20", "20", false)]
    public void The_experienced_path_tests_only_the_sum(string str, string intel, string con, string dexterity, bool sent)
    {
        var (client, create) = Open();
        create.ExperienceToggles[1].IsOn = true;
        Set(create.StrengthSelector, str);
        Set(create.IntelligenceSelector, intel);
        Set(create.ConstitutionSelector, con);
        Set(create.DexteritySelector, dexterity);

        var fields = TrySubmit(client, create, "令狐冲");

        if (sent)
        {
            Assert.Equal(string.Join(',', str, intel, con, dexterity), fields![5]);
        }
        else
        {
            Assert.Null(fields);
        }
        // The popup about the sum must appear exactly when the form is refused for its numbers; a
        // value that is not a number is refused without that message.
        Assert.Equal(!sent && intel != "二十", client.Popups()[^1] == "属性点单条最小13，最大20，且四维属性不可以超过80哦！");
    }

    [Fact]
    public void The_experience_toggles_switch_the_two_parts_of_the_form()
    {
        var (_, create) = Open();

        create.ExperienceToggles[1].IsOn = true;
        Assert.Equal((true, false, true), (create.IsExperienced, create.NovicePanel.Visible, create.VeteranPanel.Visible));
        // Turning the first toggle on must also turn the second off, as the last assertion checks.
        create.ExperienceToggles[0].IsOn = true;
        Assert.Equal((false, true, false), (create.IsExperienced, create.NovicePanel.Visible, create.VeteranPanel.Visible));
        Assert.False(create.ExperienceToggles[1].IsOn);
    }

    /// <summary>
    /// Build 0 also sets personality and birth, build 2 personality and talent, and builds 1 and 3
    /// only the attributes.
    /// </summary>
    [Theory]
    [InlineData(0, "13,30,24,13", "狡黠多变", "agile", "段氏皇族")]
    [InlineData(1, "30,13,24,13", "光明磊落", "agile", "中原人氏")]
    [InlineData(2, "13,13,24,30", "阴险狡诈", "ghost", "中原人氏")]
    [InlineData(3, "24,13,30,13", "光明磊落", "agile", "中原人氏")]
    public void A_novice_submits_the_build_chosen_last(int build, string attributes, string personality, string talent, string birth)
    {
        var (client, create) = Open();
        // Another build and then the first birth, talent and personality are chosen, so any other
        // value in the result can only come from the build chosen last.
        create.NoviceBuildToggles[(build + 1) % 4].IsOn = true;
        create.BirthToggles[0].IsOn = true;
        create.ChooseTalent(0);
        create.PersonalityToggles[0].IsOn = true;

        create.NoviceBuildToggles[build].IsOn = true;

        Assert.Equal(["男性", personality, attributes, talent, birth], Submit(client, create, "小虾米")[3..]);
    }

    [Fact]
    public void Build_notices_are_shown_as_written()
    {
        var (client, create) = Open();

        create.NoviceBuildToggles[0].IsOn = true;
        create.NoviceBuildToggles[2].IsOn = true;

        // The slice drops the opening notice and leaves one notice for each build, in the order
        // chosen.
        Assert.Equal(
            [
                "性格已经帮您设定为了【狡黠多变】\n出生地址已经帮您设定为了【段氏皇族】\n该属性适合玩【六脉神剑】\n如果你想玩【独孤九剑】的话请重新在选择一次您的出身,建议修改为【中原】",
                "性格已经帮您设定为了【阴险狡诈】\n天赋已经帮您设定为了【鬼脉】\n该属性适合玩【葵花宝典辟邪剑法】\n",
            ],
            client.Popups()[1..]);
    }

    [Fact]
    public void The_later_of_build_and_talent_wins_and_the_toggles_show_it()
    {
        var (_, create) = Open();
        create.NoviceBuildToggles[2].IsOn = true;
        Assert.True(create.TalentToggles[1].IsOn);
        create.TalentToggles[0].IsOn = true;
        Assert.Equal("agile", create.Talent);

        create.TalentToggles[5].IsOn = true;
        // Switching off the chosen talent has no effect: the toggle stays on, so a talent remains
        // selected.
        create.TalentToggles[5].IsOn = false;
        Assert.True(create.TalentToggles[5].IsOn);
        // Build 2 was chosen earlier, so build 0 goes in between to make choosing 2 a change
        // again; it must then override talent 5.
        create.NoviceBuildToggles[0].IsOn = true;
        create.NoviceBuildToggles[2].IsOn = true;

        Assert.Equal("ghost", create.Talent);
        Assert.Equal([1], create.TalentToggles.Select((t, i) => (t, i)).Where(p => p.t.IsOn).Select(p => p.i));
    }

    [Fact]
    public void A_birth_chosen_after_build_zero_is_sent()
    {
        var (client, create) = Open();
        create.NoviceBuildToggles[0].IsOn = true;
        // Build 0 has just set the birth to 段氏皇族; the later choice must replace it in the last
        // field.
        create.BirthToggles[4].IsOn = true;

        Assert.Equal("慕容世家", Submit(client, create, "慕容复")[7]);
    }

    [Theory]
    [InlineData(0, "中原人氏", "\n这个出身并不影响过多游戏因素\n每次上线出生地点设置为扬州城\n")]
    [InlineData(2, "欧阳世家", "\n会在您的游戏名字前面修改姓氏为欧阳，只有该出身可以拜师欧阳家\n每次上线出生地点设置为大理\n")]
    [InlineData(3, "关外胡家", "\n会在您的游戏名字前面修改姓氏为胡，只有该出身可以拜师胡家\n每次上线出生地点设置为大理\n")]
    public void Each_birth_sets_its_value_and_shows_its_notice(int index, string value, string notice)
    {
        var (client, create) = Open();
        // Chooses the neighbouring birth first, because index 0 is already the opening choice and
        // would otherwise be no change.
        create.BirthToggles[(index + 1) % 5].IsOn = true;

        create.BirthToggles[index].IsOn = true;

        Assert.Equal((value, notice), (create.Birth, client.Popups()[^1]));
    }

    [Theory]
    [InlineData(1, "ghost", "\n天赋类型【被动技能】\n技能介绍【这项技能使你的气血较一般人少】\n")]
    [InlineData(6, "self", "\n天赋类型【主动技能】\n技能介绍【回复气血】\n")]
    [InlineData(10, "trick", "\n天赋类型【主动技能】\n技能介绍【增加逃跑概率】\n")]
    [InlineData(13, "youth", "\n天赋类型【被动技能】\n技能介绍【这项技能能够保持你青春永驻】\n")]
    public void Each_talent_sets_its_key_and_shows_its_notice(int index, string key, string notice)
    {
        var (client, create) = Open();

        // Talent 0 is the opening choice, so each index tested here is a change and raises its
        // notice.
        create.TalentToggles[index].IsOn = true;

        Assert.Equal((key, notice), (create.Talent, client.Popups()[^1]));
    }

    [Theory]
    [InlineData(1, "阴险狡诈", 1, "女性")]
    [InlineData(3, "心狠手辣", 2, "女性")]
    [InlineData(0, "光明磊落", 0, "男性")]
    public void Personality_and_sex_follow_the_toggle_index(int personality, string personalityValue, int sexIndex, string sex)
    {
        var (_, create) = Open();
        // Starts from values other than the defaults, so the row with index 0 for both has to
        // change them back.
        create.ChooseSex(1);
        create.ChoosePersonality(2);

        create.ChoosePersonality(personality);
        create.ChooseSex(sexIndex);
        // There are four personalities, so index 9 is out of range and must leave the chosen one
        // as it was.
        create.ChoosePersonality(9);

        Assert.Equal((personalityValue, sex), (create.Personality, create.Sex));
    }

    [Fact]
    public void Back_on_the_novice_path_the_novice_attributes_are_sent_whatever_the_selectors_show()
    {
        var (client, create) = Open();
        create.NoviceBuildToggles[3].IsOn = true;
        create.ExperienceToggles[1].IsOn = true;
        Set(create.StrengthSelector, "30");
        Set(create.IntelligenceSelector, "30");
        // The selectors are in force on the experienced path, and their values are refused there,
        // so nothing is sent.
        Assert.Null(TrySubmit(client, create, "郭靖"));

        create.ExperienceToggles[0].IsOn = true;

        // The values of build 3 return, untouched by the two selectors still set to 30.
        Assert.Equal("24,13,30,13", Submit(client, create, "郭靖")[5]);
    }

    /// <summary>
    /// The second press comes before the first socket has opened. It replaces that socket, yet the
    /// send still pending from the first press also goes out, on the new socket and with the new
    /// name.
    /// </summary>
    [Fact]
    public void Quick_presses_each_send_the_latest_line()
    {
        var (client, create) = Open();
        create.NameInput.Text = "阿朱";
        create.Create();
        client.Advance(0.1);
        create.NameInput.Text = "阿紫";
        create.Create();
        client.Sockets.Last.ServerOpens();

        client.Advance(0.25);

        var line = "qq1234║pass123║阿紫║男性║光明磊落║13,30,24,13║agile║中原人氏";
        // Two presses give two pairs of credentials and character line, both with 阿紫; the name 阿朱
        // is never sent.
        Assert.Equal(["qq1234║pass123", line, "qq1234║pass123", line], client.Sockets.Last.Sent);
        // The socket of the first press is closed once when the second takes its place.
        Assert.Equal(1, client.Sockets.Created[^2].CloseCalls);
    }

    [Fact]
    public void A_015_refusal_keeps_every_choice_and_a_second_press_sends_again()
    {
        var (client, create) = Open();
        create.SexToggles[1].IsOn = true;
        create.NoviceBuildToggles[1].IsOn = true;
        create.TalentToggles[7].IsOn = true;
        create.BirthToggles[3].IsOn = true;
        var first = Submit(client, create, "胡斐");

        client.Receive("""{"code":"015","msg":"该名字已经被使用"}""");

        Assert.Equal("该名字已经被使用", client.Popups()[^1]);
        Assert.True(Element.Held(create.Element));
        Assert.Equal("胡斐", create.NameInput.Text);
        Assert.StartsWith("ws://gateway.test/jeecg-boot/websocket/qq1234/", client.Sockets.Last.Address.AbsoluteUri, StringComparison.Ordinal);
        var second = Submit(client, create, "胡一刀");
        // Build 1 sets only the attributes, so the talent and birth here are the ones toggled by
        // hand.
        Assert.Equal(["女性", "光明磊落", "30,13,24,13", "tblade", "关外胡家"], first[3..]);
        // The names differ on purpose, so the comparison starts at field 3, behind account,
        // password and name.
        Assert.Equal(first[3..], second[3..]);
    }

    [Fact]
    public void Entering_the_game_records_the_character_then_closes_the_panel()
    {
        var (client, create) = Open();
        // The user id is stored as a number but must go out as the string "1024" in the recorded
        // body.
        client.Config.SetUser("someone", new JsonObject { ["token"] = "tok", ["userId"] = 1024 });
        client.Config.Server = new GameServer(string.Empty, 0, 0, "华山论剑");
        Submit(client, create, "岳不群");

        client.Receive("""{"code":"0","msg":"0000007登录成功"}""");

        var record = client.Http.LastRequest;
        Assert.Equal("http://backend.test/jeecg-boot/mud/mudUser/editMud", record.Address.AbsoluteUri);
        Assert.Equal("""{"gamename":"华山论剑","userId":"1024"}""", record.BodyText());
        Assert.Equal([new("Content-Type", "application/json;charset=UTF-8"), new("X-Access-Token", "tok")], record.Headers);
        // The panel starts closing on the login message, before the record request has been
        // answered.
        Assert.True(create.Element.GetComponent<Popup>()!.IsClosing);
        Assert.Equal("gamedatauser qq1234", client.Sockets.Last.Sent[^1]);

        // A failed record reaches only the log, not a popup, and does not keep the panel open; 0.6
        // seconds let the closing finish.
        client.Http.Reply("""{"code":500,"message":"记录失败"}""");
        client.Advance(0.6);
        Assert.False(client.Panels.CharacterCreation.IsHeld);
        Assert.DoesNotContain("记录失败", client.Popups());
        Assert.Contains(client.Log.Lines, l => l.Contains("记录失败", StringComparison.Ordinal));
    }

    /// <summary>
    /// Stores the account and password before opening the panel; they come back as the first two
    /// fields of each line sent.
    /// </summary>
    private static (TestClient Client, CharacterCreation Create) Open()
    {
        var client = AccountFixture.NewClient();
        client.Preferences.SetString(PreferenceKeys.UserName, "qq1234");
        client.Preferences.SetString(PreferenceKeys.PassWord, "pass123");
        client.Panels.CharacterCreation.Open();
        return (client, AccountFixture.Held<CharacterCreation>(client.Panels.CharacterCreation.Instance));
    }

    /// <summary>
    /// Adds the option when the selector lacks it, so a test can pick any text, even "二十", and then
    /// selects it by its position.
    /// </summary>
    private static void Set(LoopSelector selector, string option)
    {
        if (!selector.Options.Contains(option))
        {
            selector.Options = [.. selector.Options, option];
        }
        selector.Index = selector.Options.ToList().IndexOf(option);
    }

    /// <summary>Types the name, presses create and returns the fields of the character line sent, or null.</summary>
    private static string[]? TrySubmit(TestClient client, CharacterCreation create, string name)
    {
        var count = client.Sockets.Created.Count;
        create.NameInput.Text = name;
        create.Create();
        // No new socket means the form was refused; the null lets callers test for that.
        if (client.Sockets.Created.Count == count)
        {
            return null;
        }
        var socket = client.Sockets.Last;
        socket.ServerOpens();
        // Long enough for both messages, first the credentials and then the character line, which
        // is why the line is read from index 1.
        client.Advance(0.25);
        Assert.Equal(["qq1234║pass123"], socket.Sent.Take(1));
        return socket.Sent[1].Split('║');
    }

    /// <summary>
    /// For tests where a refusal is a failure: it throws instead of returning null.
    /// </summary>
    private static string[] Submit(TestClient client, CharacterCreation create, string name) =>
        TrySubmit(client, create, name) ?? throw new Xunit.Sdk.XunitException("nothing was sent");
}
