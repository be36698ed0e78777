using System.Globalization;
using System.Text;

namespace MudClient.Bench.Flood;

/// <summary>
/// The frames a flood sends: log lines of code "0" (a third with colour markup), a probe of code "014" every
/// <see cref="ProbeEvery"/> lines, and the frames that bring a logged-in client to its play screen.
/// </summary>
internal static class FloodLines
{
    public const int ProbeEvery = 10_000;
    public const string ProbePrefix = "probe ";
    public const string EndProbe = "end";
    public const string NpcCommand = "look benchnpc";
    public const string Method = "log lines {\"code\":\"0\",\"msg\":…} of 30-60 characters, one in three with <color> markup, " +
                                 "64 distinct lines sent in turn";

    private static readonly byte[][] Lines = Build();

    public static ReadOnlyMemory<byte> Line(int index) => Lines[index % Lines.Length];

    /// <summary>A probe whose "msg" carries its sequence and the monotonic time it was sent.</summary>
    public static byte[] Probe(string sequence) => Encoding.UTF8.GetBytes(
        $$"""{"code":"014","msg":"{{ProbePrefix}}{{sequence}} {{System.Diagnostics.Stopwatch.GetTimestamp().ToString(CultureInfo.InvariantCulture)}}"}""");

    /// <summary>What the gateway answers a login frame with.</summary>
    public static readonly string LoggedIn = """{"code":"0","msg":"登录成功 0000007"}""";

    /// <summary>The room the play screen shows: a name, a description, exits, one NPC whose button sends <see cref="NpcCommand"/>.</summary>
    public static readonly string[] Room =
    [
        """{"code":"002","msg":"扬州城·中央广场"}""",
        """{"code":"004","msg":"这里是扬州城的中心，一个宽阔的广场，地上铺着青石板。"}""",
        """{"code":"003","obj":[],"map":[{"name":"北大街","cmd":"north"},{"name":"南大街","cmd":"south"}]}""",
        """{"code":"005","npc":[{"name":"测试侠客","cmd":"look benchnpc"}],"user":[]}""",
        """{"code":"012","eff":[{"qi":420,"eff":480,"maxEff":600}],"neili":[{"neili":300,"maxNeili":500}],"jingshen":[{"jishen":"90","maxJingshen":"120"}],"exp":[{"exp":"12,345"}],"qianneng":[{"qianneng":860}],"name":"林远图"}""",
    ];

    private static byte[][] Build()
    {
        string[] words = ["店小二迎上来笑道：客官里面请！", "巡城官兵瞪了你一眼，喝道：不许在此闹事！", "你在地上发现了一块碎银。", "远处传来一阵悠扬的钟声。"];
        var lines = new byte[64][];
        for (var i = 0; i < lines.Length; i++)
        {
            var text = words[i % words.Length] + " 第" + i.ToString(CultureInfo.InvariantCulture) + "回合 " + words[(i + 1) % words.Length];
            if (i % 3 == 0)
            {
                text = "<color=#ff4040>" + text[..6] + "</color>" + text[6..];
            }
            lines[i] = Encoding.UTF8.GetBytes($$"""{"code":"0","msg":"{{text}}"}""");
        }
        return lines;
    }
}
