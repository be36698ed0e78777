using System.Text;
using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Sects;

/// <summary>
/// The sect page and the skill page: a heading and a text, the sect's skill buttons on the sect page, the
/// way back, and joining the sect. The sect's id, description and name travel between the two pages.
/// </summary>
public sealed class SectPage(ClientContext context) : Component
{
    public const string SkillPath = "/jeecg-boot/mud/mudFamilyInfo/queryFamilySkillByMainId";
    public const string NotLoaded = "门派信息还没有加载完成，请稍后再试。";
    public const string NotConnected = "与游戏服务器的连接已断开，暂时无法加入门派。";

    private static readonly (string Label, string Member)[] SectLines =
    [
        ("门派介绍：", "info"),
        ("根骨要求：", "con"),
        ("臂力要求：", "str"),
        ("身法要求：", "dex"),
        ("悟性要求：", "mudInt"),
        ("性格要求：", "xingge"),
        ("其他要求：", "qita"),
        ("门派类型：", "leixing_dictText"),
        ("花费资源：", "payInfo_dictText"),
    ];

    private static readonly (string Label, string Member)[] SkillLines =
    [
        ("技能介绍：", "buchong"),
        ("根骨要求：", "con"),
        ("臂力要求：", "str"),
        ("身法要求：", "dex"),
        ("悟性要求：", "mudInt"),
        ("其他要求：", "learnOther"),
    ];

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The sect's name: the argument of the join command; empty until the sect's skills arrive.</summary>
    public string SectName { get; private set; } = string.Empty;

    /// <summary>The sect's backend id.</summary>
    public string SectId { get; private set; } = string.Empty;

    /// <summary>The sect's composed description, kept so the skill page can rebuild the sect page.</summary>
    public string SectDescription { get; private set; } = string.Empty;

    /// <summary>The page's heading: the sect's or the skill's name.</summary>
    public required Label TitleLabel { get; init; }

    /// <summary>The page's text: the sect's or the skill's description.</summary>
    public required Label TextLabel { get; init; }

    /// <summary>The skill buttons; only the sect page has them.</summary>
    public Element? SkillButtons { get; init; }

    /// <summary>One skill button, carrying an action button whose label shows the skill name; only the sect page has it.</summary>
    public Func<Button>? SkillButtonTemplate { get; init; }

    private PanelRegistry Panels => context.Panels;

    /// <summary>The nine lines describing a sect; a null or missing member leaves its line empty after the label.</summary>
    public static string DescribeSect(JsonObject record) => Describe(record, SectLines);

    /// <summary>The six lines describing a skill.</summary>
    public static string DescribeSkill(JsonObject record) => Describe(record, SkillLines);

    /// <summary>Shows a sect: its name and description, and asks for its skills.</summary>
    public void ShowSect(string sectId, string description, string name)
    {
        TitleLabel.Text = name;
        TextLabel.Text = description;
        SectId = sectId;
        LoadSkills(sectId, description, name);
    }

    /// <summary>Shows one skill of a sect, keeping the sect to go back to.</summary>
    public void ShowSkill(string skillName, string skillText, string sectId, string sectDescription, string sectName)
    {
        TextLabel.Text = skillText;
        SectId = sectId;
        SectDescription = sectDescription;
        SectName = sectName;
        TitleLabel.Text = skillName;
    }

    /// <summary>Requests the sect's skills and fills the skill buttons.</summary>
    public void LoadSkills(string sectId, string description, string name)
    {
        var request = CommunityBackend.Get(context, SkillPath).Query("id", sectId);
        context.Backend.Send(this, request, reply =>
        {
            SectId = sectId;
            SectDescription = description;
            SectName = name;
            if (!reply.IsSuccess)
            {
                context.Backend.ShowFailure(reply);
                return;
            }
            if (SkillButtonTemplate is null || SkillButtons is null)
            {
                return;
            }
            foreach (var record in Records.Items(reply.Result))
            {
                if (record is null || !Records.TryText(record, "skillName", out var skillName))
                {
                    return;
                }
                var button = SkillButtons.Add(SkillButtonTemplate());
                if (button.GetComponent<ActionButton>() is { } action)
                {
                    action.Caption.Text = skillName;
                }
                button.Click += () => OpenSkill(record, skillName);
            }
        });
    }

    /// <summary>Back from the sect page: a new sect list, which loads again.</summary>
    public void BackToList()
    {
        Panels.SectList.Open();
        CommunityKit.ClosePanel(this);
    }

    /// <summary>Back from the skill page: a new sect page for the same sect.</summary>
    public void BackToSect()
    {
        var panels = Panels;
        panels.SectPage.Open();
        panels.SectPage.Instance?.GetComponent<SectPage>()?.ShowSect(SectId, SectDescription, SectName);
        CommunityKit.ClosePanel(this);
    }

    /// <summary>Asks the game server to join this sect.</summary>
    public void JoinSect()
    {
        if (SectName.Length == 0)
        {
            Panels.ShowMessage(NotLoaded);
            return;
        }
        var keeper = context.Connection.Keeper;
        if (!keeper.IsDown && context.Connection.Live is null)
        {
            Panels.ShowMessage(NotConnected);
            return;
        }
        // While the connection is down in play the request waits for the login.
        keeper.Send("join_family " + SectName);
    }

    private void OpenSkill(JsonObject record, string skillName)
    {
        var panels = Panels;
        panels.SectSkills.Open();
        CommunityKit.ClosePanel(this);
        panels.SectSkills.Instance?.GetComponent<SectPage>()?.ShowSkill(skillName, DescribeSkill(record), SectId, SectDescription, SectName);
    }

    private static string Describe(JsonObject record, (string Label, string Member)[] lines)
    {
        ArgumentNullException.ThrowIfNull(record);
        var text = new StringBuilder();
        foreach (var (label, member) in lines)
        {
            text.Append(label).Append(Records.TextOrEmpty(record, member)).Append('\n');
        }
        return text.ToString();
    }
}
