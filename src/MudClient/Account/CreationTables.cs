namespace MudClient.Account;

/// <summary>The choices of character creation, each by the index of its toggle.</summary>
public static class CreationTables
{
    public const string OpeningNotice =
        "创建角色所有选择后续可在中央广场右下角的黑市里进行一次免费的重新选择！建议萌新随便选择，后面熟悉游戏以后再进行更换";

    public const string Male = "男性";
    public const string Female = "女性";

    /// <summary>Birth (出身) values and their notices.</summary>
    public static readonly IReadOnlyList<(string Value, string Notice)> Births =
    [
        ("中原人氏", "\n这个出身并不影响过多游戏因素\n每次上线出生地点设置为扬州城\n"),
        ("段氏皇族", "\n会在您的游戏名字前面修改姓氏为段，只有该出身可以拜师段家\n每次上线出生地点设置为大理\n"),
        ("欧阳世家", "\n会在您的游戏名字前面修改姓氏为欧阳，只有该出身可以拜师欧阳家\n每次上线出生地点设置为大理\n"),
        ("关外胡家", "\n会在您的游戏名字前面修改姓氏为胡，只有该出身可以拜师胡家\n每次上线出生地点设置为大理\n"),
        ("慕容世家", "\n会在您的游戏名字前面修改姓氏为慕容，只有该出身可以拜师慕容家\n每次上线出生地点设置为大理\n"),
    ];

    /// <summary>Personality (性格) values.</summary>
    public static readonly IReadOnlyList<string> Personalities = ["光明磊落", "阴险狡诈", "狡黠多变", "心狠手辣"];

    public static readonly IReadOnlyList<NoviceBuild> Builds =
    [
        new("六脉神剑", 13, 30, 24, 13, "狡黠多变", "段氏皇族", null,
            "性格已经帮您设定为了【狡黠多变】\n出生地址已经帮您设定为了【段氏皇族】\n该属性适合玩【六脉神剑】\n如果你想玩【独孤九剑】的话请重新在选择一次您的出身,建议修改为【中原】"),
        new("降龙十八掌", 30, 13, 24, 13, "光明磊落", null, null,
            "性格已经帮您设定为了【光明磊落】\n该属性适合玩【降龙十八掌】\n"),
        new("葵花宝典", 13, 13, 24, 30, "阴险狡诈", null, "ghost",
            "性格已经帮您设定为了【阴险狡诈】\n天赋已经帮您设定为了【鬼脉】\n该属性适合玩【葵花宝典辟邪剑法】\n"),
        new("黯然销魂掌", 24, 13, 30, 13, "光明磊落", null, null,
            "性格已经帮您设定为了【光明磊落】\n该属性适合玩【黯然销魂掌】\n"),
    ];

    /// <summary>The attributes a novice carries before choosing a build: the first build's set.</summary>
    public static NoviceBuild DefaultBuild => Builds[0];

    public static readonly IReadOnlyList<Talent> Talents =
    [
        new("agile", "灵动", "主动技能", "提高战斗闪避与速度"),
        new("ghost", "鬼脉", "被动技能", "这项技能使你的气血较一般人少"),
        new("hatred", "仇恨", "主动技能", "提高伤害和命中"),
        new("lucky", "福缘", "被动技能", "这项技能能给你带来很好的运气"),
        new("mystery", "玄奥", "被动技能", "这项技能能够提升你的最大内力"),
        new("power", "神力", "主动技能", "提高伤害和命中"),
        new("self", "自愈", "主动技能", "回复气血"),
        new("tblade", "刀魂", "被动技能", "这项技能可以提高你对刀法的领悟"),
        new("tclub", "棍魂", "被动技能", "这项技能可以提高你对棍法的领悟"),
        new("tcuff", "拳魂", "被动技能", "这项技能可以提高你对拳法的领悟"),
        new("trick", "诡道", "主动技能", "增加逃跑概率"),
        new("tstrike", "掌魂", "被动技能", "这项技能可以提高你对掌法的领悟"),
        new("tsword", "剑魂", "被动技能", "这项技能可以提高你对剑法的领悟"),
        new("youth", "驻颜", "被动技能", "这项技能能够保持你青春永驻"),
    ];

    /// <summary>Option texts of the four attribute selectors, from the lowest to the highest single value.</summary>
    public static readonly IReadOnlyList<string> AttributeOptions =
        [.. Enumerable.Range(13, 18).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture))];

    /// <summary>The highest sum of the four attributes.</summary>
    public const int AttributeSumLimit = 80;
}
