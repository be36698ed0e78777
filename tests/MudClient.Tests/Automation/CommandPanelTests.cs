/*
 * Covers the home screen's command panel: loading ten custom buttons from the preferences, running
 * a script online, and switching between button groups. The loading tests store JSON, let the
 * panel start or call LoadCustomButtons, then compare captions and commands read through Labels
 * and Commands. The run tests call RunOnline and move simulated time, since a run sends its first
 * line at once and then one line a second. A run rereads the shared OnlineScript at the start of a
 * pass, so runs side by side influence one another. Visibility of the stop control follows in a
 * later frame.
 */
using System.Text.Json.Nodes;
using MudClient.Automation;
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

public class CommandPanelTests
{
    private static List<string> Labels(AutomationFixture f) =>
        [.. Enumerable.Range(0, 10).Select(i => f.CustomButton(i).GetComponent<ActionButton>()!.Caption.Text)];

    private static List<string> Commands(AutomationFixture f) =>
        [.. Enumerable.Range(0, 10).Select(i => f.CustomButton(i).GetComponent<ActionButton>()!.Command)];

    private static string Buttons(params (string Name, string Cmd)[] entries) =>
        new JsonArray([.. entries.Select(e => (JsonNode)CustomButtonStore.Entry(e.Name, e.Cmd))]).ToJsonString();

    /// <summary>
    /// Builds a full store of ten entries: Ten("b") gives b0 with cmd0 up to b9 with cmd9, so a
    /// caption or command tells which index it came from.
    /// </summary>
    private static string Ten(string prefix) =>
        Buttons([.. Enumerable.Range(0, 10).Select(i => (prefix + i, "cmd" + i))]);

    /// <summary>
    /// A missing value and an empty one both count as a fresh install, not as damage, and lead to
    /// the same ten default entries.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Without_a_stored_value_every_button_is_unset_and_the_default_is_stored(string? stored)
    {
        var f = new AutomationFixture(stored);

        Assert.Equal(Enumerable.Repeat("长按设置", 10), Labels(f));
        Assert.Equal(Enumerable.Repeat("", 10), Commands(f));
        var array = JsonNode.Parse(f.Preference)!.AsArray();
        Assert.Equal(10, array.Count);
        Assert.All(array, e =>
        {
            var entry = e!.AsObject();
            Assert.Equal(["name", "cmd"], entry.Select(p => p.Key));
            Assert.Equal("长按设置", (string?)entry["name"]);
            Assert.Equal("", (string?)entry["cmd"]);
        });
    }

    [Fact]
    public void A_home_panel_built_before_it_joins_the_scene_loads_the_stored_buttons_when_it_starts()
    {
        var client = new Fakes.TestClient();
        // The key is spelled out instead of taken from PreferenceKeys, so the test fails if the
        // panel begins to read its buttons under another key.
        client.Preferences.SetString("zidingyi", Ten("b"));
        var holder = new Panel("holder");
        var home = StandInCommandPanel.Add(client.Context, holder);
        Assert.False(home.IsStarted);

        // Joining the scene is what starts the panel. Loading may not depend on the moment of
        // construction, when the holder had no parent.
        client.HomeScreen.Add(holder);

        Assert.Equal("b3", home.Buttons.CustomButtons.Children[3].GetComponent<ActionButton>()!.Caption.Text);
        Assert.Equal("cmd9", home.Buttons.CustomButtons.Children[9].GetComponent<ActionButton>()!.Command);
    }

    /// <summary>
    /// Covers text that is not JSON, an object where an array is expected, and an array with too
    /// few entries, one of them a number and one lacking cmd.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"name":"x","cmd":"y"}""")]
    [InlineData("""[{"name":"n0","cmd":"c0"},7,{"name":"n2"},{"name":"n3","cmd":"c3"}]""")]
    public void A_reload_that_finds_the_store_unreadable_keeps_it_aside_and_shows_unset_buttons(string stored)
    {
        var f = new AutomationFixture(Ten("a"));
        // The fixture has already loaded valid buttons, so the damaged text is seen by the
        // explicit reload below, and the old captions a0 to a9 must disappear.
        f.Client.Preferences.SetString("zidingyi", stored);

        f.CommandPanel.LoadCustomButtons();

        Assert.All(Labels(f), label => Assert.Equal(CustomButtonStore.UnsetLabel, label));
        Assert.Equal(CustomButtonStore.DefaultText(), f.Preference);
        Assert.Equal(stored, f.Client.Preferences.GetString(PreferenceKeys.CustomButtonsCorrupt));
    }

    /// <summary>
    /// Damage inside an entry that still leaves the store usable. Half a surrogate pair becomes
    /// U+FFFD, a name that is not a string shows as its JSON text, and a repeated key in an extra
    /// property is tolerated. In the last row 62 nested arrays, the entry object and the outer
    /// array add up to 64 levels, the default depth limit of System.Text.Json.
    /// </summary>
    public static TheoryData<string, string, string> Damaged => new()
    {
        // first stored entry, label and command of button 0 afterwards
        { """{"name":"\ud800","cmd":"go"}""", "\uFFFD", "go" },
        { """{"name":"a","cmd":"\udc00x"}""", "a", "\uFFFDx" },
        { """{"name":[1,{"q":"\ud800"}],"cmd":""}""", """[1,{"q":"\uFFFD"}]""", "" },
        { """{"name":"a","cmd":"b","x":{"k":1,"k":2}}""", "a", "b" },
        { """{"name":"a","cmd":"b","x":""" + new string('[', 62) + new string(']', 62) + "}", "a", "b" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_damaged_store_neither_stops_the_home_screen_nor_the_editor_from_saving(string first, string label, string cmd)
    {
        // Nine sound entries follow the damaged one, so the array has the required ten and the
        // outcome depends on the first entry alone.
        var f = new AutomationFixture("[" + first + string.Concat(Enumerable.Repeat(""",{"name":"n","cmd":"c"}""", 9)) + "]");

        Assert.Equal((label, cmd), (Labels(f)[0], Commands(f)[0]));
        Assert.Equal("n", Labels(f)[9]);

        // Button 9 is edited while the damage sits in entry 0. The save writes the array as a
        // whole, so it has to cope with the odd entry although nobody touched it.
        var button = f.CustomButton(9);
        button.RaisePointerDown();
        f.Step(1.0);
        button.RaisePointerUp();
        var editor = f.Panels.ButtonEditor.Instance!.GetComponent<ButtonEditor>()!;
        editor.LabelInput.Text = "新";
        editor.Save();
        Assert.Equal("新", Labels(f)[9]);
        Assert.Equal(label, Labels(f)[0]);
    }

    /// <summary>
    /// The times lie halfway between two sends, so frame rounding cannot change the result. For
    /// "\n\na\n\n\nb\n" blank lines take no time: a at 0 s, b at 1 s, a again at 2 s. The last row
    /// shows that lines are split at "\n" alone, with a carriage return or trailing space sent as
    /// it stands.
    /// </summary>
    public static TheoryData<string, double, string[]> Runs => new()
    {
        // script, seconds after the start, commands sent by then
        { "a\nb\nc", 0, ["a"] },
        { "a\nb\nc", 2.5, ["a", "b", "c"] },
        { "a\nb\nc", 3.5, ["a", "b", "c", "a"] },
        { "a\nb\nc", 6.5, ["a", "b", "c", "a", "b", "c", "a"] },
        { "\n\na\n\n\nb\n", 2.5, ["a", "b", "a"] },
        { "x\r\ny \n", 1.5, ["x\r", "y "] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void An_online_run_sends_one_non_empty_line_a_second_over_and_over(string script, double seconds, string[] sent)
    {
        var f = new AutomationFixture();
        f.CommandPanel.RunOnline(script);
        f.Advance(seconds);

        Assert.Equal(sent, f.Sent);
    }

    [Theory]
    [InlineData(1.0 / 60)]
    [InlineData(0.03)]
    [InlineData(0.007)]
    public void An_online_run_keeps_one_command_a_second_over_many_passes_whatever_the_frame_length(double frame)
    {
        var f = new AutomationFixture();
        f.CommandPanel.RunOnline("a");
        // Sends fall at 0, 1, 2 up to 600 s, which makes 601. If a wait began anew at the frame
        // that noticed its end, frames of 0.03 s would stretch the second to 1.02 s and give 589,
        // so the overshoot has to be carried over.
        f.Client.Advance(600.5, frame);

        Assert.Equal(601, f.Sent.Count);
    }

    [Fact]
    public void After_a_stalled_frame_an_online_run_sends_one_command_and_goes_on_a_second_later()
    {
        var f = new AutomationFixture();
        f.CommandPanel.RunOnline("a\nb\nc");

        // One frame of five seconds: the run sends a single line rather than making up for the
        // missed ones, and its next send is due a full second after this frame.
        f.Step(5);
        Assert.Equal(["a", "b"], f.Sent);
        f.Step(0.5);
        Assert.Equal(["a", "b"], f.Sent);
        f.Step(0.5);
        Assert.Equal(["a", "b", "c"], f.Sent);
    }

    [Fact]
    public void Stop_ends_every_run_and_hides_the_stop_control_in_the_next_frame()
    {
        var f = new AutomationFixture();
        var stop = f.CommandPanel.Buttons.Stop;
        f.Advance(0.1);
        Assert.False(stop.Visible);

        // Two runs of the same script count separately, and both send their first line
        // immediately, hence "a" twice.
        f.CommandPanel.RunOnline("a\nb");
        f.CommandPanel.RunOnline("a\nb");
        f.Advance(0.1);
        Assert.True(stop.Visible);
        Assert.Equal(["a", "a"], f.Sent);
        Assert.Equal(2, f.CommandPanel.RunningScripts);

        // The click clears the script and the run count before any time passes. The control's
        // visibility is asserted after the Advance, since it is updated by a frame.
        stop.RaiseClick();
        Assert.Equal("", f.CommandPanel.OnlineScript);
        Assert.Equal(0, f.CommandPanel.RunningScripts);
        f.Advance(5);
        Assert.False(stop.Visible);
        Assert.Equal(["a", "a"], f.Sent);
    }

    [Fact]
    public void A_run_started_beside_another_changes_the_script_of_both_from_the_next_pass()
    {
        var f = new AutomationFixture();
        f.CommandPanel.RunOnline("a\nb");
        f.Advance(0.5);

        f.CommandPanel.RunOnline("x");
        // The clock stops at 3.4 s. The second run has sent "x" at 0.5, 1.5 and 2.5 s, and its
        // next send at 3.5 s is still ahead.
        f.Advance(2.9);

        // The first run finishes its pass ("b" at 1 s), then reads "x" at 2 s and 3 s.
        Assert.Equal(["a", "x", "b", "x", "x", "x", "x"], f.Sent);
    }

    [Theory]
    [InlineData("")]
    [InlineData("\n\n\n")]
    public void A_script_without_commands_ends_at_once_and_sends_nothing(string script)
    {
        var f = new AutomationFixture();
        f.CommandPanel.RunOnline(script);
        f.Advance(3);

        Assert.Empty(f.Sent);
        Assert.Equal(0, f.CommandPanel.RunningScripts);
        // The stop control depends on the script text, not on a running script: three line breaks
        // are a non-empty text and show it although no run is left.
        Assert.Equal(script.Length > 0, f.CommandPanel.Buttons.Stop.Visible);
        Assert.Empty(f.SystemPopups());
    }

    [Fact]
    public void A_lost_connection_ends_the_run_keeps_the_script_and_says_so()
    {
        var f = new AutomationFixture();
        f.CommandPanel.RunOnline("a\nb\nc");
        f.Advance(1.5);

        // Closed at 1.5 s, between "b" at 1 s and "c" due at 2 s. The run must notice the loss
        // when it comes to send "c".
        f.Socket.ServerCloses();
        f.Advance(3);

        Assert.Equal(["a", "b"], f.Sent);
        Assert.Equal(0, f.CommandPanel.RunningScripts);
        // Keeping the script leaves the stop control visible, so it still has to be clicked away
        // after the connection is gone.
        Assert.Equal("a\nb\nc", f.CommandPanel.OnlineScript);
        Assert.True(f.CommandPanel.Buttons.Stop.Visible);
        Assert.Equal([CommandPanel.ConnectionLost], f.SystemPopups());
    }

    [Fact]
    public void The_switch_alternates_custom_buttons_and_movement_and_keeps_the_command_group_hidden()
    {
        var f = new AutomationFixture();
        var commands = f.Client.HomeScreen.Find("roomCommands")!;
        var custom = f.CommandPanel.Buttons.CustomButtons;
        var moves = f.CommandPanel.Buttons.MoveButtons;
        Assert.True(custom.Visible);
        Assert.False(moves.Visible);

        f.CommandPanel.Buttons.Switch.RaiseClick();
        Assert.False(custom.Visible);
        Assert.True(moves.Visible);
        Assert.False(commands.Visible);

        // Shown by hand, because the first switch left the group hidden and the check for the way
        // back would otherwise prove nothing.
        commands.Visible = true;
        f.CommandPanel.ToggleCustomButtons();
        Assert.True(custom.Visible);
        Assert.False(moves.Visible);
        Assert.False(commands.Visible);

        // Toggled once more so that the movement buttons are showing when the second of them is
        // clicked, which sends "north".
        f.CommandPanel.ToggleCustomButtons();
        ((Button)moves.Children[1]).RaiseClick();
        Assert.Equal(["north"], f.Sent);
    }

    [Fact]
    public void The_switch_brings_back_the_room_map_that_the_command_area_replaced()
    {
        var f = new AutomationFixture();
        var map = f.Client.HomeScreen.Find("exitMap")!;
        var commands = f.Client.HomeScreen.Find("roomCommands")!;
        // This message brings up the room's command area, which takes the place of the map and
        // hides the custom buttons.
        f.Client.Receive("""{"code":"006","myCmd":[{"b":"b1","info":"打坐","cmd":"dazuo"}]}""");
        Assert.True(commands.Visible);
        Assert.False(map.Visible);
        Assert.False(f.CommandPanel.Buttons.CustomButtons.Visible);

        // With both button groups' owner area taken over, the first click brings the custom
        // buttons and the map back together.
        f.CommandPanel.Buttons.Switch.RaiseClick();
        Assert.True(f.CommandPanel.Buttons.CustomButtons.Visible);
        Assert.False(commands.Visible);
        Assert.True(map.Visible);

        // A second click moves on to the other group, and the map must stay rather than alternate
        // with it.
        f.CommandPanel.Buttons.Switch.RaiseClick();
        Assert.False(commands.Visible);
        Assert.True(map.Visible);
    }
}
