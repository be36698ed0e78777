using System.Globalization;

namespace MudClient.Bench;

/// <summary>
/// Server frames as a session sends them: walking into a room (name, exits, description, NPCs), status
/// updates, log lines with and without buttons, button rows, chat, an NPC leaving and the navigation bar.
/// Texts vary with the index, so every label really changes.
/// </summary>
internal static class MessageMix
{
    /// <summary>Frames in one <see cref="Cycle"/>.</summary>
    public const int CycleLength = 20;

    private static readonly string[] Rooms = ["扬州城·中央广场", "扬州城·北大街", "醉仙楼", "扬州城·钱庄", "城隍庙", "扬州城·东门"];

    private static readonly string[] Speakers = ["苏青", "林远图", "岳灵珊", "令狐冲", ""];

    /// <summary>The frames of one stretch of play, number <paramref name="n"/>, in arrival order.</summary>
    public static string[] Cycle(int n) =>
    [
        RoomName(n),
        Exits(n),
        Description(n),
        Npcs(n),
        Status(n),
        LogLine(n),
        LogLineWithButtons(n),
        Chat(n),
        LogLine(n + 1),
        LogLineWithOneButton(n),
        NpcLeaves(n),
        LogLine(n + 2),
        ButtonRow(n),
        Chat(n + 1),
        Status(n + 1),
        LogLineWithButtons(n + 1),
        LogLine(n + 3),
        Navigation(n),
        Chat(n + 2),
        LogLine(n + 4),
    ];

    /// <summary>The frames of <paramref name="cycles"/> stretches of play, one after the other.</summary>
    public static string[] Session(int cycles) => [.. Enumerable.Range(0, cycles).SelectMany(Cycle)];

    /// <summary>What a room shows on arrival: name, exits, description, NPCs, status and the navigation bar.</summary>
    public static string[] Arrival(int n) => [RoomName(n), Exits(n), Description(n), Npcs(n), Status(n), Navigation(n)];

    /// <summary>Log frames that add one entry, two entries (a line and its buttons) or a row of buttons alone.</summary>
    public static string LogFrame(int n) => (n % 4) switch
    {
        0 => LogLine(n),
        1 => LogLineWithButtons(n),
        2 => LogLineWithOneButton(n),
        _ => ButtonRow(n),
    };

    public static string LogLine(int n) => (n % 3) switch
    {
        0 => $$"""{"code":"0","msg":"<color=#ffd700>【系统】</color>第{{D(n)}}回合：你深吸一口气，运起内功，只觉丹田一阵温热。"}""",
        1 => $$"""{"code":"0","msg":"<color=#ff4040>巡城官兵</color>瞪了你一眼，喝道：不许在此闹事！（{{D(n)}}）"}""",
        _ => $$"""{"code":"0","msg":"远处传来一阵悠扬的钟声，已是第{{D(n)}}声。"}""",
    };

    public static string Chat(int n) =>
        $$"""{"code":"100","name":"{{(n % 2 == 0 ? "【闲聊】" : "【谣言】")}}","userName":"{{Speakers[n % Speakers.Length]}}","message":"有人一起去华山论剑吗？第{{D(n)}}次问了。","cmd":"look user{{D(n)}}"}""";

    private static string RoomName(int n) => $$"""{"code":"002","msg":"{{Rooms[n % Rooms.Length]}}"}""";

    private static string Exits(int n) =>
        $$"""{"code":"003","obj":[{"name":"隐藏地图","cmd":""},{"name":"进入客栈{{D(n)}}","cmd":"enter kezhan"},{"name":"登上钟楼","cmd":"up"}],"map":[{"name":"北大街","cmd":"north"},{"name":"南大街{{D(n)}}","cmd":"south"},{"name":"西大街","cmd":"west"},{"name":"东大街","cmd":"east"},{"name":"钱庄","cmd":"northeastup"},{"name":"小巷","cmd":"southwest"}]}""";

    private static string Description(int n) =>
        $$"""{"code":"004","msg":"这里是{{Rooms[n % Rooms.Length]}}，一个宽阔的所在，地上铺着青石板。四面八方的行人来来往往，叫卖声此起彼伏。（{{D(n)}}）"}""";

    private static string Npcs(int n) =>
        $$"""{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer{{D(n)}}"},{"name":"巡城官兵","cmd":"look guanbing{{D(n)}}"},{"name":"卖花姑娘","cmd":"look girl{{D(n)}}"}],"user":[{"name":"苏青","cmd":"look suqing{{D(n)}}"}]}""";

    private static string NpcLeaves(int n) => $$"""{"code":"905","msg":"look girl{{D(n)}}"}""";

    private static string Status(int n) =>
        $$"""{"code":"012","eff":[{"qi":{{D(300 + (n % 300))}},"eff":480,"maxEff":600}],"neili":[{"neili":{{D(200 + (n % 300))}},"maxNeili":500}],"jingshen":[{"jishen":"{{D(60 + (n % 60))}}","maxJingshen":"120"}],"exp":[{"exp":"{{D(12345 + n)}}"}],"qianneng":[{"qianneng":{{D(860 + n)}}}],"name":"林远图"}""";

    private static string LogLineWithButtons(int n) =>
        $$"""{"code":"0","msg":"店小二迎上来笑道：客官里面请！（{{D(n)}}）","data":[{"name":"打尖","cmd":"ask xiaoer about 打尖"},{"name":"住店{{D(n)}}","cmd":"ask xiaoer about 住店"}]}""";

    private static string LogLineWithOneButton(int n) =>
        $$"""{"code":"900","msg":"你在地上发现了{{D(1 + (n % 9))}}块碎银。","name":"拾取","cmd":"get silver {{D(n)}}"}""";

    private static string ButtonRow(int n) =>
        $$"""{"code":"301","data":[{"name":"查看","cmd":"look"},{"name":"背包{{D(n)}}","cmd":"i"},{"name":"打坐","cmd":"dazuo"}]}""";

    private static string Navigation(int n) =>
        $$"""{"code":"006","myCmd":[{"b":"b12","info":"江湖","cmd":"jianghu"},{"b":"b13","info":"任务{{D(n % 10)}}","cmd":"quest"},{"b":"b17","info":"隐藏","cmd":"hide"},{"b":"b14","info":"门派","cmd":"party"},{"b":"b15","info":"技能","cmd":"skills"}]}""";

    private static string D(int value) => value.ToString(CultureInfo.InvariantCulture);
}
