/*
 * Builds the sample data that the panel tests feed to the client. Server frames are strings built
 * once: Frame stamps a message code on a JSON object and serialises it. Backend results are
 * properties that build a new JSON tree on each read, which matters because a JsonNode can have
 * only one parent. Paged lists start as plain three-string rows in Page, and PageRows.Records
 * turns each row into a record through the caller's function. Names, ids and totals here are
 * partly repeated by the tests, so change them together.
 */
using System.Text.Json.Nodes;

namespace MudClient.Desktop.Tests.Panels;

/// <summary>What a player meets in the panels: server frames and backend replies in the shapes the game uses.</summary>
public static class PanelContent
{
    public const string Notice = "你的账号在别处登录，若非本人操作，请尽快修改密码。\n江湖险恶，少侠务必保管好自己的账号。";

    /// <summary>
    /// Must stay above Dialog: static initialisers run in textual order, and Dialog reads this
    /// array while it is being built. The position in the array gives the story number in the
    /// command.
    /// </summary>
    public static readonly string[] Stories =
    [
        "华山论剑", "射雕英雄", "神雕侠侣", "倚天屠龙", "笑傲江湖", "天龙八部", "鹿鼎记", "侠客行", "连城诀", "白马啸西风",
        "雪山飞狐", "飞狐外传", "书剑恩仇录", "碧血剑", "鸳鸯刀", "越女剑",
    ];

    /// <summary>
    /// The option 点一段书 carries a whole list in its command: "020:" followed by name|command pairs
    /// joined with "$z2#", so it begins "020:华山论剑|story 1$z2#射雕英雄|story 2" and runs to story 16.
    /// PanelWindowTests finds that option by its caption, so renaming it here breaks the long list
    /// step.
    /// </summary>
    public static readonly string Dialog = Frame("007", new JsonObject
    {
        ["msg"] = "说书先生抚须笑道：客官来得正巧，今日要讲的是<color=#ffd700>华山论剑</color>的故事。" +
            "话说当年五绝齐聚华山之巅，东邪、西毒、南帝、北丐、中神通，为争《九阴真经》斗了七天七夜……\n客官想听哪一段？",
        ["data"] = Commands(
            ("听一段书", "story 1"),
            ("打赏两文", "tip shuoshu"),
            ("打听消息", "ask shuoshu about rumor"),
            ("请教武学", "ask shuoshu about wuxue"),
            ("点一段书", "020:" + string.Join("$z2#", Stories.Select((s, i) => $"{s}|story {i + 1}"))),
            ("告辞", "bye")),
    });

    public static readonly string Question = Frame("001", new JsonObject
    {
        ["title"] = "钱庄伙计问道：客官要存多少两银子？（身上现有银两：1,280）",
        ["cmd"] = "cun $txt# silver",
    });

    /// <summary>
    /// Fourteen goods come first, then two page-turning entries of the same shape with number "0",
    /// giving sixteen in all. Some goods share a name, such as the two 金创药, and differ only in
    /// command and number, so the name does not identify an entry.
    /// </summary>
    public static readonly string Bag = Frame("501", new JsonObject
    {
        ["title"] = "行囊（第1页）$br#银两：1,280  负重：36/120",
        ["page"] = "1",
        ["userid"] = "lin_yuantu",
        ["data"] = new JsonArray(
        [
            .. Items(
                ("金创药", "look jinchuangyao#101", "5"),
                ("金创药", "look jinchuangyao#102", "3"),
                ("干粮", "look ganliang#201", "12"),
                ("清水葫芦", "look hulu#301", "1"),
                ("长剑", "look changjian#401", "1"),
                ("布衣", "look buyi#501", "1"),
                ("狼皮", "look langpi#601", "4"),
                ("狼皮", "look langpi#602", "2"),
                ("碎银", "look silver#701", "37"),
                ("火折子", "look huozhe#801", "2"),
                ("《基本剑法》", "look jianpu#901", "1"),
                ("九花玉露丸", "look yulu#1001", "1"),
                ("铁锤", "look tiechui#1101", "1"),
                ("草鞋", "look caoxie#1201", "1")),
            Item("上一页", "beibao 1 lin_yuantu", "0"),
            Item("下一页", "beibao 2 lin_yuantu", "0"),
        ]),
    });

    /// <summary>
    /// The skill list travels as JSON inside a string: the inner object is serialised, put between
    /// "new_fskill@" and "@", and then escaped again when Frame serialises the outer object.
    /// ToJsonString binds tighter than +, so it applies to the inner object alone.
    /// </summary>
    public static readonly string Skills = Frame("0", new JsonObject
    {
        ["msg"] = "new_fskill@" + new JsonObject
        {
            // Each value is a string, the numbers too, and exp holds thousands separators such as
            // "12,480", so it is not in the form of a JSON number.
            ["skill_list"] = new JsonArray(
            [
                .. new (string Name, string Exp, string Level, string Id)[]
                {
                    ("基本剑法", "12,480", "86", "sword"),
                    ("华山剑法", "8,320", "64", "huashan-jian"),
                    ("独孤九剑", "1,024", "12", "dugu-jiujian"),
                    ("紫霞神功", "6,600", "58", "zixia-shengong"),
                    ("基本内功", "15,200", "92", "force"),
                    ("基本轻功", "9,870", "71", "dodge"),
                    ("读书写字", "3,300", "40", "literate"),
                }.Select(s => (JsonNode)new JsonObject { ["name"] = s.Name, ["exp"] = s.Exp, ["level"] = s.Level, ["id"] = s.Id }),
            ]),
        }.ToJsonString() + "@",
    });

    /// <summary>A board nine cells wide, every kind of cell in it: places, plain ground, four road kinds, crossings, water, hills and woods.</summary>
    public static readonly string Map = Frame("303", new JsonObject
    {
        ["data"] = new JsonArray(
        [
            .. Board(
                "8 8 9 9 1:城外树林 9 9 8 8",
                "8 9 9 0 3 0 9 9 8",
                "0 0 0 0 1:北城门 0 0 0 0",
                "1:钟楼 2 2 2 6 2 1:醉仙楼 0 0",
                "0 0 1:武馆 0 3 0 3 0 0",
                "1:西城门 2 2 2 1:中央广场 2 6 2 1:东城门",
                "0 0 0 0 3 0 1:钱庄 0 0",
                "0 0 1:杂货铺 2 6 0 0 5 0",
                "0 0 0 4 3 0 0 0 5",
                "7 7 1:瘦西湖 7 1:南城门 0 0 0 1:乱葬岗",
                "7 7 7 7 3 0 9 9 9",
                "7 7 7 0 1:城外小道 0 9 9 9"),
        ]),
    });

    /// <summary>
    /// The row fields are title, text and creation time, with the newest item first.
    /// </summary>
    public static JsonObject NewsList => Page(
        ("江湖初开", "演武江湖正式开放！新手请先到中央广场找说书先生听一段江湖往事，再去武馆拜师学艺。\n" +
            "一、新增门派：华山、少林、峨眉开始招收弟子。\n二、新增世界地图，可在导航栏打开。\n三、修正了背包翻页后物品数量显示错误的问题。\n" +
            "四、钱庄开放存取银两，利息每日结算。\n五、醉仙楼新增酒菜，食用后可恢复精神。", "2025-06-08 12:00:00"),
        ("杂货铺上新", "扬州杂货铺新到一批金创药与干粮，王掌柜童叟无欺，欢迎各位侠士光顾。", "2025-05-12 09:30:00"),
        ("北门夜禁", "近来城外野狼出没，守城官兵入夜会关闭北城门，出城的侠士请早去早回。", "2025-05-02 18:00:00"),
        ("门派招收弟子", "华山、少林、峨眉三大门派开始招收新弟子，详情请在门派列表中查看各派要求。", "2025-04-08 12:00:00"),
        ("端午活动预告", "端午期间登录即可领取粽子礼包，活动详情请关注玩家群公告。", "2025-04-01 10:00:00"),
        ("服务器维护公告", "本周四凌晨二点至四点停服维护，维护期间无法登录，敬请谅解。", "2025-03-20 20:00:00"))
        .Records(r => new JsonObject { ["title"] = r.A, ["info"] = r.B, ["createTime"] = r.C });

    /// <summary>
    /// Rows hold only strings, so the zero-based place travels inside the user name as "hero0" to
    /// "hero9" and the shaping function reads it back. The third field is unused. The page count is
    /// given as 5 although only these ten rows exist.
    /// </summary>
    public static JsonObject Rankings => Page(
        [.. new[] { "令狐冲", "任盈盈", "萧峰", "段誉", "虚竹", "郭靖", "黄蓉", "杨过", "小龙女", "张无忌" }.Select((n, i) => (n, $"hero{i}", ""))])
        .Records(r =>
        {
            // Drops the four letters of "hero", so "hero3" gives 3; a different prefix length
            // would make the parse fail or return a wrong place.
            var rank = int.Parse(r.B[4..], System.Globalization.CultureInfo.InvariantCulture);
            // The figures fall with the place and stay positive for ten rows: place 3 has exp
            // 2,480,000 - 519,000 = 1,961,000, and place 9 still has 923,000 exp, 32,300 money and
            // 3,450 shengwang.
            return new JsonObject
            {
                ["playName"] = r.A,
                ["userName"] = r.B,
                ["exp"] = 2_480_000 - (rank * 173_000),
                ["money"] = 98_000 - (rank * 7_300),
                ["shengwang"] = 12_000 - (rank * 950),
            };
        }, pages: 5);

    /// <summary>
    /// The third field is the answer, and an empty one marks an open issue: its status text
    /// changes, and wtHf and wtTime are written as JSON null rather than left out. Three of the
    /// five rows are answered, so both cases appear in the list.
    /// </summary>
    public static JsonObject Issues => Page(
        ("北城门进不去", "晚上去城外打狼，回来发现北城门关了，怎么才能回城？", "在北城门往南走即可回城，城门关闭只挡出城的路。"),
        ("金创药买不了", "在杂货铺买金创药时提示银子不够，新手怎么赚钱呀？", "出城打狼可以得到狼皮，卖给王掌柜能换三十两银子。"),
        ("建议增加钓鱼玩法", "瘦西湖畔有老渔翁，希望以后能开放钓鱼玩法，谢谢！", string.Empty),
        ("拜师华山派失败", "根骨和悟性都够了，为什么岳掌门还是不收我？", "华山派还要求性格光明磊落，请先到武馆测一测性格。"),
        ("背包物品消失", "昨天放在背包里的长剑今天上线后不见了，能帮忙查一下吗？", string.Empty))
        .Records(r => new JsonObject
        {
            ["id"] = "wt-" + r.A.Length,
            ["wtTitle"] = r.A,
            ["wtInfo"] = r.B,
            ["wtStatus_dictText"] = r.C.Length > 0 ? "已回复" : "待回复",
            ["wtHf"] = r.C.Length > 0 ? r.C : null,
            ["wtTime"] = r.C.Length > 0 ? "2025-06-02 09:15:00" : null,
            ["userName"] = "lin_yuantu",
            ["playName"] = "林远图",
            ["createTime"] = "2025-06-01 21:40:00",
        });

    /// <summary>
    /// The third field becomes the type text, and the name also forms the id, as in "f-华山派". The
    /// remaining values are the same for each record.
    /// </summary>
    public static JsonObject Families => Page(
        ("华山派", "五岳剑派之一，剑法以奇险著称，门下弟子行侠仗义。", "正派"),
        ("少林派", "天下武功出少林，禅武合一，收徒不问出身。", "正派"),
        ("峨眉派", "郭襄所创，门下多为女弟子，剑掌兼修。", "正派"),
        ("武当派", "张三丰所创，以柔克刚，太极剑法冠绝天下。", "正派"),
        ("丐帮", "天下第一大帮，降龙十八掌与打狗棒法威震江湖。", "正派"),
        ("星宿派", "丁春秋所创，门人擅长用毒，阿谀奉承成风。", "邪派"),
        ("逍遥派", "隐世门派，武功飘逸绝伦，入门颇难。", "隐世"))
        .Records(r => new JsonObject
        {
            ["id"] = "f-" + r.A,
            ["familyName"] = r.A,
            ["info"] = r.B,
            ["con"] = "15",
            ["str"] = "15",
            ["dex"] = "18",
            ["mudInt"] = "18",
            ["xingge"] = "光明磊落",
            ["qita"] = "无",
            ["leixing_dictText"] = r.C,
            ["payInfo_dictText"] = "免费",
        });

    /// <summary>
    /// Unlike the paged lists, this result is a bare array without current, pages or records around
    /// it.
    /// </summary>
    public static JsonArray FamilySkills =>
    [
        .. new[]
        {
            ("华山剑法", "华山派入门剑法，招式奇险，讲究以快打慢、以巧破拙。", "无"),
            ("独孤九剑", "破尽天下武功，无招胜有招。", "需要风清扬亲传"),
            ("紫霞神功", "华山派镇派内功，气息绵长。", "无"),
            ("希夷剑法", "华山派前辈所创的剑法。", "华山剑法八十级"),
            ("华山身法", "轻灵迅捷的身法。", "无"),
        }.Select(s => (JsonNode)new JsonObject
        {
            // The tuples are unnamed, so position decides the meaning: skill name, description,
            // then the requirement stored in learnOther.
            ["skillName"] = s.Item1,
            ["buchong"] = s.Item2,
            ["con"] = "13",
            ["str"] = "14",
            ["dex"] = "16",
            ["mudInt"] = "15",
            ["learnOther"] = s.Item3,
        }),
    ];

    /// <summary>
    /// The totals are written by hand and must follow the records: four players, and 120 + 100 + 60
    /// + 40 = 320.
    /// </summary>
    public static JsonObject Referrals => new()
    {
        ["total"] = 4,
        ["money"] = 320,
        ["records"] = new JsonArray(
        [
            .. new[] { ("sq_suqing", 120), ("moyu2025", 100), ("jianghu_ke", 60), ("xiaoyao01", 40) }
                .Select(r => (JsonNode)new JsonObject { ["userName"] = r.Item1, ["payNumber"] = r.Item2 }),
        ]),
    };

    public static JsonObject PublicScripts => Scripts(
        ("新手练功", "在武馆反复练习基本拳脚、轻功与内功，适合刚入门的少侠挂机。", 128),
        ("打狼换皮", "出城打狼，攒狼皮卖钱。", 96),
        ("广场打坐", "在中央广场打坐恢复内力。", 57),
        ("听书消遣", "听说书先生讲一段书。", 12));

    /// <summary>
    /// Same shape as the public list, but with zero downloads throughout.
    /// </summary>
    public static JsonObject OwnScripts => Scripts(
        ("每日签到", "登录后领取每日礼包，再去钱庄存钱。", 0),
        ("华山练剑", "在华山练剑坪反复练习华山剑法。", 0));

    /// <summary>
    /// Does not go through Page because these lists also carry size and total. The total follows
    /// the number of scripts, while the single page is fixed, so stay within ten entries to keep
    /// the figures consistent.
    /// </summary>
    private static JsonObject Scripts(params (string Name, string Info, int Heat)[] scripts) => new()
    {
        ["current"] = 1,
        ["pages"] = 1,
        ["size"] = 10,
        ["total"] = scripts.Length,
        ["records"] = new JsonArray(
        [
            .. scripts.Select((s, i) => (JsonNode)new JsonObject
            {
                // Numbered from the position within one list, so the public and the own list both
                // start at "ai0".
                ["id"] = "ai" + i,
                ["name"] = s.Name,
                ["info"] = s.Info,
                ["cmds"] = "lian sword\nlian dodge\ndazuo",
                ["downNumber"] = s.Heat,
                ["createUser"] = "lin_yuantu",
            }),
        ]),
    };

    /// <summary>
    /// Expects an object the caller no longer needs, since it is changed before being serialised.
    /// </summary>
    private static string Frame(string code, JsonObject members)
    {
        // Added last, so Frame("001", …) ends with "code":"001"; a code already among the members
        // would be overwritten.
        members["code"] = code;
        return members.ToJsonString();
    }

    /// <summary>
    /// Makes the name and cmd pairs for a dialogue's options; unlike Item, they have no number.
    /// </summary>
    private static JsonArray Commands(params (string Name, string Cmd)[] commands) =>
        [.. commands.Select(c => (JsonNode)new JsonObject { ["name"] = c.Name, ["cmd"] = c.Cmd })];

    /// <summary>
    /// The number is passed as text, because the bag frame carries its counts as strings.
    /// </summary>
    private static JsonNode Item(string name, string cmd, string number) =>
        new JsonObject { ["name"] = name, ["cmd"] = cmd, ["number"] = number };

    /// <summary>
    /// Evaluated lazily, with new nodes on each enumeration; the spread in Bag runs through it
    /// once.
    /// </summary>
    private static IEnumerable<JsonNode> Items(params (string Name, string Cmd, string Number)[] items) =>
        items.Select(i => Item(i.Name, i.Cmd, i.Number));

    /// <summary>Rows of cells: a kind digit, or "1:name" for a place.</summary>
    private static IEnumerable<JsonNode> Board(params string[] rows) =>
        rows.SelectMany(row => row.Split(' ')).Select(cell =>
        {
            // "1:钟楼" splits into kind "1" and name 钟楼, while "2" gives the kind alone. Rows are
            // split at spaces before this, so a place name must not contain a space or a colon.
            var place = cell.Split(':');
            // A cell without a name also gets an empty command, so just the named places can be
            // travelled to: "1:钟楼" yields "travel 钟楼".
            var name = place.Length > 1 ? place[1] : string.Empty;
            // The cells come out as one flat sequence with no row marks, so a cell's place follows
            // from its order alone. Each row must therefore keep nine cells; the twelve rows of
            // Map make 108.
            return (JsonNode)new JsonObject { ["name"] = name, ["cmd"] = name.Length > 0 ? "travel " + name : string.Empty, ["status"] = place[0] };
        });

    /// <summary>
    /// Returns the raw rows rather than JSON, so that each list can chain Records with its own
    /// record shape.
    /// </summary>
    private static PageRows Page(params (string A, string B, string C)[] rows) => new(rows);

    /// <summary>Rows of a paged list before they are shaped into records.</summary>
    private sealed record PageRows((string A, string B, string C)[] Rows)
    {
        /// <summary>
        /// The page count is whatever the caller states and is not worked out from the rows;
        /// current stays 1. The shape function must return a new object for each row, because a
        /// node cannot sit in two places.
        /// </summary>
        public JsonObject Records(Func<(string A, string B, string C), JsonObject> shape, int pages = 1) => new()
        {
            ["current"] = 1,
            ["pages"] = pages,
            ["records"] = new JsonArray([.. Rows.Select(r => (JsonNode)shape(r))]),
        };
    }
}
