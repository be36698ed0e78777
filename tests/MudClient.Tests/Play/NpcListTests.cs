/*
 * Checks the list of characters in the room: code 005 adds entries, 905 removes one and 022 sets
 * the gauge on one. An entry is keyed by its command, the same string that a click sends and that
 * 905 and 022 name. Tests read the list as labels and through ByCommand, and the two have to stay
 * in step.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Tests.Play;

public class NpcListTests
{
    private const string TwoNpcsOnePlayer =
        """{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer"},{"name":"官兵","cmd":"look bing"}],"user":[{"name":"苏青","cmd":"look suqing"}]}""";

    /// <summary>
    /// Of the values tried, 1 hides the players while 0 and 2 show them. Hidden players are missing
    /// from ByCommand too, which is why both counts match the labels.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { "店小二", "官兵" })]
    [InlineData(0, new[] { "店小二", "官兵", "苏青" })]
    [InlineData(2, new[] { "店小二", "官兵", "苏青" })]
    public void Other_players_are_listed_after_the_npcs_unless_hidden(int usershow, string[] labels)
    {
        var play = new PlayClient(p => p.SetInt(PreferenceKeys.UserShow, usershow));
        play.Receive(TwoNpcsOnePlayer);

        Assert.Equal(labels, play.NpcLabels());
        Assert.Equal(labels.Length, play.Npcs.ByCommand.Count);
    }

    [Fact]
    public void Clicking_an_entry_sends_its_command_and_a_leaving_entry_is_removed_by_key()
    {
        var play = new PlayClient();
        play.Receive(TwoNpcsOnePlayer);
        ((Button)play.Npcs.Entries.Children[1]).RaiseClick();
        play.Receive("""{"code":"905","msg":"look xiaoer"}""");
        // No entry has this key, so the list stays as it was.
        play.Receive("""{"code":"905","msg":"look nobody"}""");

        Assert.Equal(["look bing"], play.Sent);
        Assert.Equal(["官兵", "苏青"], play.NpcLabels());
        Assert.False(play.Npcs.ByCommand.ContainsKey("look xiaoer"));
    }

    /// <summary>
    /// Reading goes through npc and then user, and ends at the first missing member: without npc
    /// the players are not reached, while an empty npc list lets them through. Entries made before
    /// the break stay.
    /// </summary>
    public static TheoryData<string, string[]> Partial => new()
    {
        { """{"code":"005","user":[{"name":"苏青","cmd":"look suqing"}]}""", [] },
        { """{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer"}]}""", ["店小二"] },
        { """{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer"},{"name":"官兵"}],"user":[{"name":"苏青","cmd":"look suqing"}]}""", ["店小二"] },
        { """{"code":"005","npc":[],"user":[{"name":"苏青","cmd":"look suqing"},{"cmd":"x"}]}""", ["苏青"] },
    };

    [Theory]
    [MemberData(nameof(Partial))]
    public void A_missing_list_or_member_stops_there_and_keeps_the_entries_made(string frame, string[] labels)
    {
        var play = new PlayClient();
        play.Receive(frame);
        Assert.Equal(labels, play.NpcLabels());
    }

    [Fact]
    public void An_entry_already_listed_is_relabelled_rather_than_listed_twice()
    {
        var play = new PlayClient();
        play.Receive("""{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer"}]}""");
        play.Receive("""{"code":"005","npc":[{"name":"店小二(醉)","cmd":"look xiaoer"}]}""");
        // One removal has to empty the list; had the second frame added a button of its own, one
        // would be left.
        play.Receive("""{"code":"905","msg":"look xiaoer"}""");

        Assert.Empty(play.NpcLabels());
    }

    /// <summary>
    /// The width is 180 times the first number over the third, and not below 0: 350/500 gives 126.
    /// Empty pieces between separators are skipped, so 250::0:500 reads as 250, 0, 500 and gives
    /// 90. A maximum of 0 gives 0, and text without three readable numbers still shows the gauge,
    /// at full width.
    /// </summary>
    [Theory]
    [InlineData("look bing$zj#350:400:500", 126f)]
    [InlineData("look bing$zj#500:1:500", 180f)]
    [InlineData("$zj#look bing$zj#$zj#250::0:500", 90f)]
    [InlineData("look bing$zj#5:5:0", 0f)]
    [InlineData("look bing$zj#-5:5:10", 0f)]
    [InlineData("look bing$zj#1:2", 180f)]
    [InlineData("look bing$zj#x:1:5", 180f)]
    [InlineData("look bing", 180f)]
    public void A_gauge_shows_current_over_maximum_of_its_full_width(string msg, float width)
    {
        var play = new PlayClient();
        play.Receive(TwoNpcsOnePlayer);
        play.Receive($$"""{"code":"022","msg":"{{msg}}"}""");

        var gauge = play.Npcs.ByCommand["look bing"].Children[0];
        Assert.True(gauge.Visible);
        Assert.Equal(width, gauge.Width!.Value, 3);
        Assert.False(play.Npcs.ByCommand["look xiaoer"].Children[0].Visible);
    }

    [Fact]
    public void A_gauge_for_an_unlisted_key_changes_nothing()
    {
        var play = new PlayClient();
        play.Receive(TwoNpcsOnePlayer);
        play.Receive("""{"code":"022","msg":"look ghost$zj#1:1:2"}""");

        Assert.All(play.Npcs.Entries.Children, b => Assert.False(b.Children[0].Visible));
    }
}
