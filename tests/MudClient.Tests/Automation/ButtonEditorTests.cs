/*
 * Checks the editor that opens when a custom button is held for a second, from the stored text
 * through to what the button then sends. A test builds an AutomationFixture, optionally with
 * stored JSON, opens the editor through LongPress, changes its inputs, and saves or closes.
 * Results are read back from the preference text, from the button's caption and from the commands
 * sent. Simulated time moves when a test steps or advances the fixture, so closing and timed sends
 * need an Advance before they can be asserted.
 */
using System.Text.Json.Nodes;
using MudClient.Automation;
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

public class ButtonEditorTests
{
    /// <summary>Opens the editor by a long press on button <paramref name="index"/>, then releases it.</summary>
    private static ButtonEditor LongPress(AutomationFixture f, int index)
    {
        var button = f.CustomButton(index);
        button.RaisePointerDown();
        // One step of a full second reaches the hold time while the pointer is still down. The
        // editor must already exist when the release follows, because the return line reads it
        // straight from the panel.
        f.Step(1.0);
        button.RaisePointerUp();
        return f.Panels.ButtonEditor.Instance!.GetComponent<ButtonEditor>()!;
    }

    [Fact]
    public void On_a_fresh_install_the_editor_for_button_3_shows_the_unset_label_and_no_commands()
    {
        var f = new AutomationFixture();

        var editor = LongPress(f, 3);

        Assert.Equal(3, editor.ButtonIndex);
        Assert.Equal("长按设置", editor.LabelInput.Text);
        Assert.Equal("", editor.CommandsInput.Text);
    }

    [Fact]
    public void The_editor_shows_the_entry_of_the_button_that_was_held()
    {
        // Ten distinct entries, so an editor that looked up the wrong index would show another
        // number than 6.
        var entries = Enumerable.Range(0, 10).Select(i => CustomButtonStore.Entry("b" + i, "go " + i + "\nlook"));
        var f = new AutomationFixture(new JsonArray([.. entries]).ToJsonString());

        var editor = LongPress(f, 6);

        Assert.Equal(("b6", "go 6\nlook"), (editor.LabelInput.Text, editor.CommandsInput.Text));
    }

    [Fact]
    public void Saving_changes_only_that_entry_reloads_the_button_at_once_and_closes_the_editor()
    {
        var f = new AutomationFixture();
        // Parsed before the long press, so the comparison further down has the untouched defaults
        // to work from.
        var before = JsonNode.Parse(f.Preference)!.AsArray();
        var editor = LongPress(f, 3);

        editor.LabelInput.Text = "练功";
        editor.CommandsInput.Text = "lian sword\nsleep";
        ((Button)editor.Element.Find("save")!).RaiseClick();

        var after = JsonNode.Parse(f.Preference)!.AsArray();
        var entry = after[3]!.AsObject();
        // Key order matters here as well: the stored entry must list name first, then cmd, with
        // nothing added.
        Assert.Equal(["name", "cmd"], entry.Select(p => p.Key));
        Assert.Equal("练功", (string?)entry["name"]);
        Assert.Equal("lian sword\nsleep", (string?)entry["cmd"]);
        // Saving rewrites one text that holds ten entries, so the other nine are compared by value
        // to show that they survived.
        for (var i = 0; i < 10; i++)
        {
            if (i != 3)
            {
                Assert.True(JsonNode.DeepEquals(before[i], after[i]));
            }
        }
        var button = f.CustomButton(3);
        Assert.Equal("练功", button.GetComponent<ActionButton>()!.Caption.Text);
        // The caption is asserted before time moves, the closing after it: the new label must show
        // at once, while the panel may take up to 0.6 s to go.
        f.Advance(0.6);
        Assert.False(f.Panels.ButtonEditor.IsHeld);

        button.RaisePointerDown();
        button.RaisePointerUp();
        // Lines of a press go out half a second apart, so 0.6 s covers the second one. The exact
        // list also shows that the earlier long press, made while the button was unset, sent
        // nothing.
        f.Advance(0.6);
        Assert.Equal(["lian sword", "sleep"], f.Sent);
    }

    [Fact]
    public void Closing_without_saving_leaves_the_buttons_as_they_were()
    {
        var f = new AutomationFixture();
        var stored = f.Preference;
        var editor = LongPress(f, 5);

        editor.LabelInput.Text = "changed";
        ((Button)editor.Element.Find("close")!).RaiseClick();
        f.Advance(0.6);

        Assert.Equal(stored, f.Preference);
        Assert.False(f.Panels.ButtonEditor.IsHeld);
        Assert.Equal("长按设置", f.CustomButton(5).GetComponent<ActionButton>()!.Caption.Text);
    }

    /// <summary>
    /// Five ways to be unreadable: not JSON, a JSON null, an empty array, three entries instead of
    /// ten, and ten elements of which the first is a number. The last one has the right length, so
    /// a check of the count alone would let it pass.
    /// </summary>
    [Theory]
    [InlineData("broken")]
    [InlineData("null")]
    [InlineData("[]")]
    [InlineData("""[{"name":"a","cmd":"b"},{"name":"c","cmd":"d"},{"name":"e","cmd":"f"}]""")]
    [InlineData("""[7,{"name":"b1","cmd":"x"},{"name":"b2","cmd":"x"},{"name":"b3","cmd":"x"},{"name":"b4","cmd":"x"},{"name":"b5","cmd":"x"},{"name":"b6","cmd":"x"},{"name":"b7","cmd":"x"},{"name":"b8","cmd":"x"},{"name":"b9","cmd":"x"}]""")]
    public void A_store_that_cannot_be_read_is_kept_aside_and_the_buttons_start_afresh_and_save_again(string stored)
    {
        var f = new AutomationFixture(stored);

        Assert.Equal(stored, f.Client.Preferences.GetString(PreferenceKeys.CustomButtonsCorrupt));
        Assert.Contains(f.Client.Log.Lines, l => l.Contains("custom buttons could not be read", StringComparison.Ordinal));
        Assert.Equal("长按设置", f.CustomButton(0).GetComponent<ActionButton>()!.Caption.Text);

        var editor = LongPress(f, 0);
        editor.LabelInput.Text = "打坐";
        editor.CommandsInput.Text = "dazuo";
        editor.Save();
        f.Advance(1);

        // Parsing works here even for "broken", because the save leaves a valid array under the
        // normal key while the damaged text stays under the corrupt key.
        Assert.Equal("打坐", (string?)JsonNode.Parse(f.Preference)![0]!["name"]);
        Assert.False(f.Panels.ButtonEditor.IsHeld);
        Assert.Equal("打坐", f.CustomButton(0).GetComponent<ActionButton>()!.Caption.Text);
        Assert.Empty(f.SystemPopups());
    }

    [Fact]
    public void A_second_damaged_store_is_kept_beside_the_first()
    {
        // Building the fixture already loads "first" and moves it aside, so the second damaged
        // text finds the corrupt key taken.
        var f = new AutomationFixture("first");
        f.Client.Preferences.SetString(PreferenceKeys.CustomButtons, "second");

        // Holding the button makes the store be read again, which is what sets "second" aside. The
        // editor itself is not needed.
        _ = LongPress(f, 0);

        Assert.Equal(("first", "second"), (f.Client.Preferences.GetString(PreferenceKeys.CustomButtonsCorrupt), f.Client.Preferences.GetString(PreferenceKeys.CustomButtonsCorrupt + "-2")));
    }
}
