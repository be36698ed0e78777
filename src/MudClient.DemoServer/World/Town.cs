/*
 * Holds the fixed content of the town as static tables that refer to each other by string id. A
 * room names its exits' targets, its NPCs and its ground item; an NPC's options carry command
 * strings, some of which name items, skills or exits. Board is computed from Chart by looking up
 * each cell in Scenery and then, if it is not scenery, in Rooms by name. Static fields initialise
 * in textual order, so a table must stand below those it reads: Npcs after Stories, Board after
 * Chart, Scenery and Rooms.
 */
namespace MudClient.DemoServer.World;

/// <summary>The demo world's content: the town of Yangzhou with its rooms, people, goods, skills and stories.</summary>
internal static class Town
{
    /// <summary>
    /// Must be a key of Rooms.
    /// </summary>
    public const string StartRoom = "guangchang";

    /// <summary>The storyteller's tales; declared first because the storyteller's options list them.</summary>
    public static readonly IReadOnlyList<(string Title, string Text)> Stories =
    [
        ("三国演义", "话说天下大势，分久必合，合久必分……"),
        ("水浒传", "且说那鲁智深倒拔垂杨柳，众泼皮看得目瞪口呆！"),
        ("隋唐演义", "秦叔宝当锏卖马，好汉也有落魄时。"),
        ("杨家将", "杨老令公血战金沙滩，七郎八虎闯幽州。"),
        ("说岳全传", "岳元帅枪挑小梁王，精忠报国四字刻在背上！"),
        ("七侠五义", "南侠展昭御前献艺，被封为御猫。"),
        ("封神演义", "姜子牙渭水垂钓，愿者上钩。"),
        ("西游记", "那猴王大闹天宫，十万天兵也奈何他不得！"),
        ("三侠剑", "胜英镖局走镖，一路凶险万分。"),
        ("小五义", "白玉堂之侄白芸生，少年英雄初出江湖。"),
        ("包公案", "包龙图日断阳夜断阴，铁面无私。"),
        ("扬州旧事", "当年扬州十日，这城里的老人至今说起来还落泪……"),
    ];

    /// <summary>
    /// Exit targets, NPC ids and ground items are plain strings that nothing here checks against
    /// their tables, so a renamed id must be changed wherever it is used. A duplicate room id makes
    /// ToDictionary throw, which fails the whole class's initialisation. Room names have to be
    /// unique as well when they appear on the chart, because Board finds the room by name with
    /// Single. Exits are one-way entries: the way back is written in the other room and need not
    /// mirror the direction, as with southwestup to the lake and northeast from it. The map exit
    /// has an empty target, so it leads to no room.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, RoomDef> Rooms = new[]
    {
        new RoomDef("guangchang", "中央广场",
            "这里是扬州城的中央广场，青石铺地，人来人往。广场正中有一棵老槐树，树下一位说书先生正讲得唾沫横飞。四条大街从这里通向城中各处。",
            [new("north", "北大街", "beidajie"), new("south", "南大街", "nandajie"), new("east", "东大街", "dongdajie"),
             new("west", "西大街", "xidajie"), new("northwest", "武馆", "wuguan"), new("southeast", "杂货铺", "zahuopu"),
             new("map", "世界地图", "", OnGrid: false)],
            ["shuoshu", "maihua"]),
        new RoomDef("beidajie", "北大街",
            "北大街是扬州最热闹的街道，两旁酒楼茶肆林立。东边飘来阵阵酒香，那是有名的醉仙楼；往北便是北城门。",
            [new("south", "中央广场", "guangchang"), new("north", "北城门", "beimen"), new("east", "醉仙楼", "zuixianlou")],
            ["xunbu"]),
        new RoomDef("zuixianlou", "醉仙楼",
            "醉仙楼是扬州城里数一数二的酒楼，楼下大堂坐满了南来北往的客人，划拳行令之声不绝于耳。一道木梯通往楼上雅座。",
            [new("west", "北大街", "beidajie"), new("northup", "雅座", "yazuo")],
            ["xiaoer"]),
        new RoomDef("yazuo", "醉仙楼雅座",
            "楼上雅座清静了许多，临窗可以望见大半个扬州城。一位白衣公子独自凭栏饮酒，似有满腹心事。",
            [new("southdown", "醉仙楼", "zuixianlou")],
            ["baiyi"]),
        new RoomDef("beimen", "北城门",
            "高大的城门下站着几名守门官兵，盘查着进出的行人。城外隐约传来几声狼嚎，官兵们似乎想早些关上城门。",
            [new("south", "北大街", "beidajie"), new("north", "城外树林", "shulin")],
            ["guanbing"]),
        new RoomDef("shulin", "城外树林",
            "城外一片幽暗的树林，枯叶在脚下沙沙作响。林子深处有一双绿莹莹的眼睛正盯着你。",
            [new("south", "北城门", "beimen")],
            ["lang"]),
        new RoomDef("nandajie", "南大街",
            "南大街上多是寻常百姓人家，几个孩童在街边追逐嬉闹。西南方有一条石阶通往高处的瘦西湖畔。",
            [new("north", "中央广场", "guangchang"), new("southwestup", "瘦西湖畔", "hupan")],
            ["qigai"]),
        new RoomDef("hupan", "瘦西湖畔",
            "湖水清澈，垂柳依依，远处五亭桥横卧水面。一位老渔翁披着蓑衣，在岸边悠然垂钓。",
            [new("northeast", "南大街", "nandajie")],
            ["yuweng"]),
        new RoomDef("dongdajie", "东大街",
            "东大街上一个卖艺的汉子正在耍枪棒，围观的人群不时爆出一阵喝彩。",
            [new("west", "中央广场", "guangchang")],
            ["maiyi"]),
        new RoomDef("xidajie", "西大街",
            "西大街行人稀少，街角几株桃树开得正艳。北边传来一阵阵呼喝之声，那是城里的武馆。",
            [new("east", "中央广场", "guangchang"), new("north", "武馆", "wuguan")],
            []),
        new RoomDef("wuguan", "武馆",
            "宽敞的练武场上摆着刀枪剑戟，十几个弟子正在扎马步。武馆教头背着手来回巡视。",
            [new("southeast", "中央广场", "guangchang"), new("south", "西大街", "xidajie")],
            ["jiaotou"], GroundItem: "mujian"),
        new RoomDef("zahuopu", "杂货铺",
            "一间不大的杂货铺，货架上堆满了针头线脑、干粮药材。王掌柜坐在柜台后面噼里啪啦地打着算盘。柜台边有一道通往地窖的梯子。",
            [new("northwest", "中央广场", "guangchang"), new("down", "下地窖", "dijiao", OnGrid: false)],
            ["wang"]),
        new RoomDef("dijiao", "地窖",
            "地窖里又暗又潮，角落里堆着几坛落满灰尘的老酒。",
            [new("up", "上楼梯", "zahuopu", OnGrid: false)],
            [], GroundItem: "nverhong"),
    }.ToDictionary(r => r.Id);

    /// <summary>
    /// The storyteller's first option is built from Stories, numbered from 1 in list order:
    /// "020:三国演义|story 1$z2#水浒传|story 2" and so on, so reordering the tales changes which number
    /// each has. Movement options such as "north" for the gate guards or "south" for the wolf
    /// repeat an exit of the room the NPC stands in and must change with it. The prices in the
    /// shopkeeper's labels are typed text and have to be kept equal to Price in Items: 20, 5 and 2.
    /// The wolf is the one NPC with MaxQi above 0; its loot, langpi, is what the shopkeeper's sell
    /// option names.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, NpcDef> Npcs = new[]
    {
        new NpcDef("shuoshu", "说书先生", "说书先生一拍醒木：列位看官，今日想听哪一段？",
            [("点一段书", "020:" + string.Join("$z2#", Stories.Select((s, i) => $"{s.Title}|story {i + 1}"))), ("打赏两文", "tip shuoshu")]),
        new NpcDef("maihua", "卖花姑娘", "卖花姑娘挎着竹篮，笑盈盈地说：公子，买朵花吧？",
            [("买一朵", "buyflower"), ("不用了", "")]),
        new NpcDef("xunbu", "巡捕", "巡捕瞪了你一眼：最近城里不太平，少惹事！", [("打听消息", "ask xunbu news")]),
        new NpcDef("xiaoer", "店小二", "店小二一甩毛巾，殷勤地迎上来：客官，您是打尖还是住店？",
            [("打尖", "order tea"), ("住店", "sleep")], More: [("打听消息", "ask xiaoer news")], Extra: [("上楼雅座", "northup")]),
        new NpcDef("baiyi", "白衣公子", "白衣公子放下酒杯，淡淡地看了你一眼：江湖路远，兄台保重。", [("请教武功", "ask baiyi wugong")]),
        new NpcDef("guanbing", "守门官兵", "守门官兵喝道：天色不早了，城门马上就要关了！要出城的快些！",
            [("出城", "north"), ("请官爷关门", "closegate")]),
        new NpcDef("lang", "野狼", "一只饿得发慌的野狼，眼睛闪着绿光，正龇牙咧嘴地盯着你。",
            [("攻击", "kill lang"), ("离开", "south")], MaxQi: 300, Attack: 30, Loot: "langpi"),
        new NpcDef("qigai", "乞丐", "乞丐伸出一只脏兮兮的手：行行好吧，大爷……", [("施舍", "tip qigai")]),
        new NpcDef("yuweng", "老渔翁", "老渔翁头也不抬：年轻人，钓鱼和练武一样，急不得。", [("请教", "ask yuweng news")]),
        new NpcDef("maiyi", "卖艺人", "卖艺人抱拳道：在下初到贵地，还望各位捧个人场！", [("喝彩", "cheer"), ("打赏", "tip maiyi")]),
        new NpcDef("jiaotou", "武馆教头", "武馆教头拍拍你的肩膀：想学功夫？先把基本功练扎实！",
            [("查看技能", "skills"), ("练习基本拳脚", "lian unarmed"), ("练习基本内功", "lian force"), ("拜入华山派", "join_family 华山派")]),
        new NpcDef("wang", "王掌柜", "王掌柜笑眯眯地说：本店货真价实，童叟无欺，客官想要点什么？",
            [("买金创药（二十两）", "ask_buy jinchuangyao"), ("买干粮（五两）", "ask_buy ganliang"), ("买清水（二两）", "ask_buy qingshui"),
             ("卖狼皮", "sell langpi")]),
    }.ToDictionary(n => n.Id);

    /// <summary>
    /// The amounts in the descriptions are typed separately from the values: jinchuangyao promises
    /// one hundred and has HealQi 100, ganliang thirty and HealJingshen 30. Of the items priced 0,
    /// langpi is the wolf's loot, while mujian and nverhong lie on the ground in rooms.
    /// </summary>
    public static readonly IReadOnlyDictionary<string, ItemDef> Items = new[]
    {
        new ItemDef("jinchuangyao", "金创药", 20, "江湖上常见的疗伤药，可以恢复一百点气血。", HealQi: 100, Unit: "包"),
        new ItemDef("ganliang", "干粮", 5, "一包硬邦邦的干粮，能恢复三十点精神。", HealJingshen: 30, Unit: "包"),
        new ItemDef("qingshui", "清水", 2, "一葫芦清水，解渴提神。", HealJingshen: 10, Unit: "葫芦"),
        new ItemDef("tiejian", "铁剑", 80, "一柄普通的铁剑，剑身有些锈迹。", Unit: "柄"),
        new ItemDef("buyi", "布衣", 30, "一件粗布衣裳。", Unit: "件"),
        new ItemDef("caoxie", "草鞋", 10, "一双草编的鞋子。", Unit: "双"),
        new ItemDef("huozhe", "火折", 5, "一支火折子，可以用来照明。", Unit: "支"),
        new ItemDef("langpi", "狼皮", 0, "一张完整的狼皮，杂货铺的王掌柜会收购。", Unit: "张"),
        new ItemDef("mujian", "木剑", 0, "武馆弟子练功用的木剑。", Unit: "把"),
        new ItemDef("nverhong", "女儿红", 0, "一坛陈年女儿红，酒香扑鼻。", HealJingshen: 50, Unit: "坛"),
    }.ToDictionary(i => i.Id);

    /// <summary>
    /// Id and kind are separate values that often coincide; taizuquan has kind cuff and literate
    /// has kind knowledge. The instructor's "lian unarmed" and "lian force" options use ids from
    /// this list.
    /// </summary>
    public static readonly IReadOnlyList<SkillDef> Skills =
    [
        new("force", "基本内功", "force", "修炼内力的根基，内功越深内力越足。"),
        new("dodge", "基本轻功", "dodge", "闪转腾挪的功夫，轻功高者来去如风。"),
        new("unarmed", "基本拳脚", "unarmed", "拳打脚踢的基础功夫。"),
        new("parry", "基本招架", "parry", "格挡对手招式的法门。"),
        new("sword", "基本剑法", "sword", "剑术的入门功夫。"),
        new("taizuquan", "太祖长拳", "cuff", "宋太祖所传的长拳，招式大开大合。"),
        new("literate", "读书写字", "knowledge", "读书识字，可以领悟更高深的武学。"),
    ];

    /// <summary>
    /// The world map, drawn as rows of nine cells to match the client's board: a place is its room's name, the
    /// other cells are ground (.), roads (─ │ ╱ ╲), water (水), hills (山) and woods (林).
    /// </summary>
    private static readonly string[][] Chart =
    [
        ["山", "林", "林", "林", "城外树林", "林", "林", "林", "山"],
        [".", ".", ".", ".", "│", ".", ".", ".", "."],
        [".", ".", ".", ".", "北城门", ".", ".", ".", "."],
        [".", ".", ".", ".", "│", ".", ".", ".", "."],
        [".", ".", "武馆", ".", "北大街", "─", "醉仙楼", ".", "."],
        [".", ".", "│", "╲", "│", ".", ".", ".", "."],
        [".", ".", "西大街", "─", "中央广场", "─", "东大街", ".", "."],
        [".", ".", ".", ".", "│", "╲", ".", ".", "."],
        [".", ".", ".", ".", "南大街", ".", "杂货铺", ".", "."],
        [".", "水", ".", "╱", ".", ".", ".", ".", "."],
        ["水", "水", "瘦西湖畔", "水", ".", ".", ".", ".", "."],
    ];

    /// <summary>
    /// Decides how Board reads a chart cell: a symbol listed here gives a blank name and command
    /// with its number, and anything else is taken for a room name. The chart's 11 rows of 9 give
    /// 99 cells; index 4 becomes ("城外树林", "travel shulin", 1) and index 13, a "│", has status 3. A
    /// new symbol missing here, or a misspelt room name, makes Single throw while the class
    /// initialises. The number 1 is left out because Board gives it to places.
    /// </summary>
    private static readonly Dictionary<string, int> Scenery = new(StringComparer.Ordinal)
    {
        ["."] = 0, ["─"] = 2, ["│"] = 3, ["╱"] = 4, ["╲"] = 5, ["水"] = 7, ["山"] = 8, ["林"] = 9,
    };

    /// <summary>The world map's cells in reading order; places are kind 1 and travel to their room.</summary>
    public static readonly IReadOnlyList<(string Name, string Cmd, int Status)> Board =
    [
        .. Chart.SelectMany(row => row).Select(cell => Scenery.TryGetValue(cell, out var kind)
            ? (string.Empty, string.Empty, kind)
            : (cell, "travel " + Rooms.Values.Single(r => r.Name == cell).Id, 1)),
    ];

    /// <summary>The 20 keys of the exit grid; other exits go in the row below it.</summary>
    public static readonly IReadOnlySet<string> GridKeys = new HashSet<string>(StringComparer.Ordinal)
    {
        "north", "northup", "northdown", "south", "southup", "southdown", "west", "westup", "westdown",
        "east", "eastup", "eastdown", "northeast", "northeastup", "northwest", "northwestup",
        "southwest", "southwestup", "southeast", "southeastup",
    };
}
