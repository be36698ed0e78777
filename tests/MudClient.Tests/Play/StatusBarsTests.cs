/*
 * Feeds status messages to the play client and reads back the bar widths and texts. The parts are
 * applied in a fixed order: qi, neili, jingshen, experience, potential, name. A part that cannot
 * be read ends the update, so the earlier parts are new and the later ones keep the previous
 * message's values. The tests derive their variants from one complete message by replacing
 * members.
 */
using System.Text.Json.Nodes;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class StatusBarsTests
{
    /// <summary>
    /// Numbers appear both as numbers and as strings, and experience holds a formatted string that
    /// is shown unchanged. The neili maximum is 0 to cover an empty maximum.
    /// </summary>
    private const string Full = """
        {"code":"012","eff":[{"qi":50,"eff":80,"maxEff":100}],"neili":[{"neili":"120","maxNeili":0}],
        "jingshen":[{"jishen":30,"maxJingshen":60}],"exp":[{"exp":"1,234,567"}],"qianneng":[{"qianneng":860}],"name":"林远图"}
        """;

    [Fact]
    public void A_status_message_sizes_every_bar_and_writes_every_text()
    {
        var play = new PlayClient();
        play.Receive(Full);

        var hp = play.Status;
        // A width is value / maximum * 340. Both qi bars share maxEff: 50 / 100 gives 170 and 80 /
        // 100 gives 272. Neili has maximum 0 and gets width 0, and 30 / 60 gives 170.
        Assert.Equal((170f, 272f, 0f, 170f), (hp.QiBar.Width!.Value, hp.EffectiveQiBar.Width!.Value, hp.NeiliBar.Width!.Value, hp.JingshenBar.Width!.Value));
        Assert.Equal(StatusBars.FullWidth, play.CommandPanel.Find<Image>("qiTrack")!.Width);
        Assert.Equal(
            ["气血:50", "内力:120", "精神:30", "Exp:1,234,567", "潜能:860", "林远图"],
            [hp.QiText.Text, hp.NeiliText.Text, hp.JingshenText.Text, hp.ExperienceText.Text, hp.PotentialText.Text, hp.PlayerName.Text]);
    }

    [Fact]
    public void Bars_are_not_clamped_and_an_empty_qi_maximum_gives_empty_qi_bars()
    {
        var play = new PlayClient();
        play.Receive(Full.Replace("\"neili\":\"120\",\"maxNeili\":0", "\"neili\":150,\"maxNeili\":100", StringComparison.Ordinal));
        // 150 of 100 gives 1.5 * 340 = 510, wider than the track.
        Assert.Equal(510f, play.Status.NeiliBar.Width!.Value, 3);

        // The replaced maximum serves both qi bars, so both become empty.
        play.Receive(Full.Replace("\"maxEff\":100", "\"maxEff\":0", StringComparison.Ordinal));
        Assert.Equal((0f, 0f), (play.Status.QiBar.Width!.Value, play.Status.EffectiveQiBar.Width!.Value));

        // A negative value or maximum empties its bar rather than giving it a negative size.
        play.Receive(Full.Replace("\"qi\":50", "\"qi\":-20", StringComparison.Ordinal).Replace("\"maxJingshen\":60", "\"maxJingshen\":-60", StringComparison.Ordinal));
        Assert.Equal((0f, 272f, 0f), (play.Status.QiBar.Width!.Value, play.Status.EffectiveQiBar.Width!.Value, play.Status.JingshenBar.Width!.Value));
        // Only the bar is held at zero; the text keeps the negative value.
        Assert.Equal("气血:-20", play.Status.QiText.Text);
    }

    /// <summary>
    /// Each row breaks one member in a different way: an empty array, a missing maximum, a
    /// non-numeric string, an object in place of an array, an array element that is not an object,
    /// and null. The neili row shows that a part is read whole before it is written: its value 5 is
    /// present, yet the text stays at 1.
    /// </summary>
    public static TheoryData<string, string, string[]> Broken => new()
    {
        // member replaced, replacement, texts afterwards: qi, neili, jingshen, exp, potential, name
        { "eff", "[]", ["气血:1", "内力:1", "精神:1", "Exp:1", "潜能:1", "旧名"] },
        { "neili", "[{\"neili\":5}]", ["气血:50", "内力:1", "精神:1", "Exp:1", "潜能:1", "旧名"] },
        { "jingshen", "[{\"jishen\":\"三十\",\"maxJingshen\":60}]", ["气血:50", "内力:120", "精神:1", "Exp:1", "潜能:1", "旧名"] },
        { "exp", "{\"exp\":9}", ["气血:50", "内力:120", "精神:30", "Exp:1", "潜能:1", "旧名"] },
        { "qianneng", "[7]", ["气血:50", "内力:120", "精神:30", "Exp:1,234,567", "潜能:1", "旧名"] },
        { "name", "null", ["气血:50", "内力:120", "精神:30", "Exp:1,234,567", "潜能:860", "旧名"] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_value_stops_the_update_there_and_later_parts_keep_the_previous_message(string member, string replacement, string[] texts)
    {
        var play = new PlayClient();
        // The first message sets each value to 1 and an old name, so a text left over from it is
        // easy to tell from an updated one.
        play.Receive("""
            {"code":"012","eff":[{"qi":1,"eff":1,"maxEff":1}],"neili":[{"neili":1,"maxNeili":1}],
            "jingshen":[{"jishen":1,"maxJingshen":1}],"exp":[{"exp":1}],"qianneng":[{"qianneng":1}],"name":"旧名"}
            """);
        var message = JsonNode.Parse(Full)!.AsObject();
        // Parsing the text null yields a null reference, and assigning that writes an explicit
        // JSON null for the member.
        message[member] = JsonNode.Parse(replacement);
        play.Receive(message.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }));

        var hp = play.Status;
        Assert.Equal(texts, new[] { hp.QiText.Text, hp.NeiliText.Text, hp.JingshenText.Text, hp.ExperienceText.Text, hp.PotentialText.Text, hp.PlayerName.Text });
    }
}
