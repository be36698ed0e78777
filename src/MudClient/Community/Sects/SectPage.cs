using System.Text;
using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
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

    private static readonly (string Label, string Member)[] FamilyLines =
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

    /// <summary>The sect's name: the argument of the join command.</summary>
    public string familyName = string.Empty;

    /// <summary>The sect's backend id.</summary>
    public string id = string.Empty;

    /// <summary>The sect's composed description, kept so the skill page can rebuild the sect page.</summary>
    public string info = string.Empty;

    public Label familyNameText = null!;

    public Label familyTitleText = null!;

    /// <summary>One skill button on the sect page, carrying an action button whose label shows the skill name.</summary>
    public Func<Button>? joinButton;

    /// <summary>The skill buttons (sect page only).</summary>
    public Element? _cont;

    private PanelRegistry Panels => context.Panels;

    /// <summary>The nine lines describing a sect; a null or missing member leaves its line empty after the label.</summary>
    public static string DescribeFamily(JsonObject record) => Describe(record, FamilyLines);

    /// <summary>The six lines describing a skill.</summary>
    public static string DescribeSkill(JsonObject record) => Describe(record, SkillLines);

    /// <summary>Requests the sect's skills and fills the skill buttons.</summary>
    public void GetSkill(string id, string info, string family)
    {
        var request = CommunityBackend.Get(context, SkillPath).Query("id", id);
        context.Backend.Send(this, request, reply =>
        {
            this.id = id;
            this.info = info;
            familyName = family;
            if (!reply.IsSuccess)
            {
                context.Backend.ShowFailure(reply);
                return;
            }
            if (joinButton is null || _cont is null)
            {
                return;
            }
            foreach (var record in Records.Items(reply.Result))
            {
                if (record is null || !Records.TryText(record, "skillName", out var skillName))
                {
                    return;
                }
                var button = _cont.Add(joinButton());
                if (button.GetComponent<ActionButton>() is { } action)
                {
                    action.Caption.Text = skillName;
                }
                button.Click += () => OpenSkill(record, skillName);
            }
        });
    }

    /// <summary>Back from the sect page: a new sect list, which loads again.</summary>
    public void Fanhui()
    {
        Panels.SectList.Open();
        CommunityKit.ClosePanel(this);
    }

    /// <summary>Back from the skill page: a new sect page for the same sect.</summary>
    public void FanhuiSkill()
    {
        var panels = Panels;
        panels.SectPage.Open();
        if (panels.SectPage.Instance?.GetComponent<SectPage>() is { } page)
        {
            page.GetSkill(id, info, familyName);
            page.familyNameText.Text = info;
            page.familyTitleText.Text = familyName;
        }
        CommunityKit.ClosePanel(this);
    }

    /// <summary>Asks the game server to join this sect.</summary>
    public void JoinFamily()
    {
        if (familyName.Length == 0)
        {
            Panels.ShowMessage(NotLoaded);
            return;
        }
        if (context.Connection.Live is not { } socket)
        {
            Panels.ShowMessage(NotConnected);
            return;
        }
        socket.Send("join_family " + familyName);
    }

    private void OpenSkill(JsonObject record, string skillName)
    {
        var panels = Panels;
        panels.SectSkills.Open();
        CommunityKit.ClosePanel(this);
        if (panels.SectSkills.Instance?.GetComponent<SectPage>() is { } page)
        {
            page.familyNameText.Text = DescribeSkill(record);
            page.id = id;
            page.info = info;
            page.familyName = familyName;
            page.familyTitleText.Text = skillName;
        }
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
