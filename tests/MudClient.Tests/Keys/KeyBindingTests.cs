/*
 * Checks what key chords do in the play screen, popups, text fields and panels. Play builds a
 * client with stored custom buttons and a room with known exits, and Press hands one chord to the
 * scene's key table. The tests then compare the commands sent, the focus or the panel slots.
 * Pressing a key does not move the manual clock, so a test that waits for a popup to close or a
 * second command to go out must call Advance first.
 */
using MudClient.Automation;
using MudClient.Core;
using MudClient.Play;
using MudClient.Tests.Play;
using MudClient.Ui;

namespace MudClient.Tests.Keys;

/// <summary>The key table driven through the scene of the game's home screen: each key, what it pressed and what it sent.</summary>
public class KeyBindingTests
{
    /// <summary>
    /// The room has exits north, northwest, east and southeastup, with up listed among the objects.
    /// South and down are missing on purpose of the cases below: their keys have no button to
    /// press.
    /// </summary>
    private const string Exits =
        """{"code":"003","obj":[{"name":"上楼梯","cmd":"up"},{"name":"进入客栈","cmd":"enter kezhan"}],"map":[{"name":"北大街","cmd":"north"},{"name":"钱庄","cmd":"northwest"},{"name":"东大街","cmd":"east"},{"name":"小巷","cmd":"southeastup"}]}""";

    /// <summary>
    /// Position decides the key: the first entry belongs to F1, the second to F2. In this raw
    /// string the \n is a JSON escape, so the second button holds two command lines once parsed.
    /// The entries with an empty cmd are buttons that send nothing.
    /// </summary>
    private const string Buttons =
        """[{"name":"打坐","cmd":"dazuo"},{"name":"补给","cmd":"buy yao\nuse yao"},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""}]""";

    /// <summary>
    /// The common start of the tests: buttons stored through the constructor's callback, the login
    /// panel closed, the exits received and 0.1 s played.
    /// </summary>
    private static PlayClient Play()
    {
        var play = new PlayClient(p => p.SetString(PreferenceKeys.CustomButtons, Buttons));
        // In play the login panel has gone: the home screen is in front.
        play.Client.Context.Panels.Login.Close();
        play.Receive(Exits);
        play.Client.Advance(0.1);
        return play;
    }

    /// <summary>
    /// True means the key table took the chord, even if nothing was sent; false means it left the
    /// key alone.
    /// </summary>
    private static bool Press(PlayClient play, Key key, KeyModifiers modifiers = KeyModifiers.None) =>
        play.Client.Scene.Keys.Press(new KeyChord(key, modifiers));

    /// <summary>
    /// A null command still expects the key to be taken: NumPad2 finds no south exit and F3 an
    /// empty button, so both return true and send nothing. NumPad3 shows that a direction key also
    /// finds a sloping exit, here southeastup. F2 expects just "buy yao", because the clock stands
    /// still after the press and the second line goes out later.
    /// </summary>
    [Theory]
    [InlineData(Key.NumPad8, KeyModifiers.None, "north")]
    [InlineData(Key.NumPad7, KeyModifiers.None, "northwest")]
    [InlineData(Key.NumPad6, KeyModifiers.None, "east")]
    [InlineData(Key.NumPad3, KeyModifiers.None, "southeastup")]
    [InlineData(Key.NumPad5, KeyModifiers.None, null)]
    [InlineData(Key.NumPad2, KeyModifiers.None, null)]
    [InlineData(Key.NumPadPlus, KeyModifiers.None, "up")]
    [InlineData(Key.NumPadMinus, KeyModifiers.None, null)]
    [InlineData(Key.Up, KeyModifiers.Alt, "north")]
    [InlineData(Key.Right, KeyModifiers.Alt, "east")]
    [InlineData(Key.Down, KeyModifiers.Alt, null)]
    [InlineData(Key.F1, KeyModifiers.None, "dazuo")]
    [InlineData(Key.F2, KeyModifiers.None, "buy yao")]
    [InlineData(Key.F3, KeyModifiers.None, null)]
    public void Walking_and_function_keys_press_the_exit_or_custom_button_of_the_play_screen(Key key, KeyModifiers modifiers, string? sent)
    {
        var play = Play();

        Assert.True(Press(play, key, modifiers));

        Assert.Equal(sent is null ? [] : [sent], play.Sent);
    }

    [Fact]
    public void A_function_key_taps_a_button_of_two_lines_like_a_short_press_and_walks_while_the_movement_group_is_shown()
    {
        var play = Play();
        // Switches the command panel to its movement group, to show that F2 reaches its custom
        // button even then.
        play.View<CommandPanel>().Buttons.Switch.RaiseClick();

        Press(play, Key.F2);
        // Long enough for the second line to follow the first. The editor must stay closed over
        // the same time, as the key counts as a short press and not a held one.
        play.Client.Advance(1.2);

        Assert.Equal(["buy yao", "use yao"], play.Sent);
        Assert.False(play.Client.Context.Panels.ButtonEditor.IsHeld);
    }

    [Fact]
    public void Shift_and_a_function_key_open_the_editor_of_that_custom_button()
    {
        var play = Play();

        Press(play, Key.F2, KeyModifiers.Shift);

        var editor = play.Client.Context.Panels.ButtonEditor.Held<ButtonEditor>()!;
        // The index counts from zero, so F2 edits button 1.
        Assert.Equal((1, "补给"), (editor.ButtonIndex, editor.LabelInput.Text));
        Assert.Empty(play.Sent);
    }

    [Fact]
    public void In_a_game_popup_digits_of_either_kind_choose_the_nth_option_enter_the_first_and_the_walking_keys_rest()
    {
        var play = Play();
        const string Dialog = """{"code":"007","msg":"店小二","data":[{"name":"买酒","cmd":"buy jiu"},{"name":"住店","cmd":"zhu"},{"name":"离开","cmd":"leave"}]}""";
        play.Receive(Dialog);

        // With a popup in front the walking keys are not taken, though the room behind it has a
        // north exit. The digit 4 is refused too, as the dialog has three options.
        Assert.False(Press(play, Key.Up, KeyModifiers.Alt));
        Assert.False(Press(play, Key.D4));
        Assert.True(Press(play, Key.NumPad2));
        Assert.Equal(["zhu"], play.Sent);
        // Choosing an option closes the popup, but only once its transition has run on the manual
        // clock; the same dialog can then be received afresh.
        play.Client.Advance(0.6);
        Assert.False(play.Client.Context.Panels.GamePopup.IsHeld);

        play.Receive(Dialog);
        Press(play, Key.D3);
        play.Client.Advance(0.6);
        play.Receive(Dialog);
        Press(play, Key.Enter);
        // The list runs over all three dialogs: keypad 2 chose the second option, digit 3 the
        // third and Enter the first.
        Assert.Equal(["zhu", "leave", "buy jiu"], play.Sent);
    }

    [Fact]
    public void Enter_in_a_question_sends_the_typed_answer_and_the_question_field_takes_the_focus_when_it_opens()
    {
        var play = Play();
        play.Receive("""{"code":"001","title":"你要买几坛？","cmd":"buy jiu $txt#"}""");
        play.Client.Advance(0.05);
        var popup = play.Client.Context.Panels.GamePopup.Held<GamePopup>()!;
        // The field has the focus without a click, so the player can type at once.
        Assert.Same(popup.Input, play.Client.Scene.Focused);

        popup.Input.Text = "3";
        // The field is the popup's own: Enter is its submit, not a key of the table.
        Assert.False(Press(play, Key.Enter));
        // With the focus gone the key table handles Enter itself and sends the answer, putting 3
        // in the place of $txt# to give "buy jiu 3".
        play.Client.Scene.Focus(null);
        Assert.True(Press(play, Key.Enter));
        Assert.Equal(["buy jiu 3"], play.Sent);
    }

    [Fact]
    public void Escape_leaves_a_field_then_closes_the_popup_in_front_and_with_none_empties_the_command_line()
    {
        var play = Play();
        var scene = play.Client.Scene;
        var line = play.View<CommandLine>();
        // Text left in the command line shows which Escape reaches it: it must survive the first
        // two and go with the third.
        line.Input.Text = "kill";
        play.Receive("""{"code":"001","title":"暗号？","cmd":"say $txt#"}""");
        play.Client.Advance(0.05);

        // One press does one step. This one only takes the focus from the question's field, and
        // the popup stays open.
        Assert.True(Press(play, Key.Escape));
        Assert.Null(scene.Focused);
        Assert.True(play.Client.Context.Panels.GamePopup.IsHeld);
        Assert.True(Press(play, Key.Escape));
        play.Client.Advance(0.6);
        Assert.False(play.Client.Context.Panels.GamePopup.IsHeld);
        // Closing the popup used up the second Escape, so the command line is untouched.
        Assert.Equal("kill", line.Input.Text);

        Assert.True(Press(play, Key.Escape));
        Assert.Equal(string.Empty, line.Input.Text);
        Assert.Empty(play.Sent);
    }

    [Fact]
    public void Escape_on_the_bag_goes_back_as_its_back_button_does_and_the_log_returns_to_the_play_screen()
    {
        var play = Play();
        var panel = play.View<CommandPanel>();
        // Remembered before the bag opens, because the bag moves the log view under another parent
        // while it is shown.
        var logPlace = panel.LogView.Parent;
        play.Receive("""{"code":"501","title":"行囊","page":1,"userid":"u1","data":[{"name":"包子","cmd":"eat baozi","number":1}]}""");
        play.Client.Advance(0.3);
        Assert.NotSame(logPlace, panel.LogView.Parent);

        Assert.True(Press(play, Key.Escape));
        play.Client.Advance(0.6);

        Assert.False(play.Client.Context.Panels.Inventory.IsHeld);
        Assert.Same(logPlace, panel.LogView.Parent);
        // The log view is borrowed, not copied: closing the bag has to hand the same element back
        // before the bag's own elements go.
        Assert.False(panel.LogView.IsDestroyed);
    }

    [Fact]
    public void The_command_line_keys_walk_the_history_and_ctrl_l_focuses_it_but_leave_other_fields_alone()
    {
        var play = Play();
        var scene = play.Client.Scene;
        var line = play.View<CommandLine>();
        line.Input.Text = "look";
        line.Input.RaiseSubmitted();

        // No field has the focus here, yet Up already brings back the last submitted command.
        Assert.True(Press(play, Key.Up));
        Assert.Equal("look", line.Input.Text);
        Assert.True(Press(play, Key.L, KeyModifiers.Control));
        Assert.Same(line.Input, scene.Focused);
        // Down from the newest history entry leads past the end, to an empty line.
        Assert.True(Press(play, Key.Down));
        Assert.Equal(string.Empty, line.Input.Text);

        // In the chat field the history keys are not taken, so Up and Ctrl+R stay with that field.
        scene.Focus(play.View<Chat>().Input);
        Assert.False(Press(play, Key.Up));
        Assert.False(Press(play, Key.R, KeyModifiers.Control));
    }

    [Fact]
    public void Page_keys_scroll_the_log_ctrl_home_and_end_go_to_its_ends_and_page_up_at_the_newest_end_opens_the_scrollback()
    {
        var play = Play();
        var scroll = play.Log.Scroll;
        // The share is reported by hand to fix the size of a page step: from 0.2, Page Up moves
        // 0.45 to 0.65, and Page Down moves the same way back. A value of 1 is the oldest end and
        // 0 the newest.
        scroll.ReportPageShare(0.5f);
        scroll.VerticalValue = 0.2f;

        Press(play, Key.PageUp);
        Assert.Equal(0.65f, scroll.VerticalValue, 3);
        Press(play, Key.PageDown);
        Assert.Equal(0.2f, scroll.VerticalValue, 3);
        Press(play, Key.Home, KeyModifiers.Control);
        Assert.Equal(1f, scroll.VerticalValue);
        Press(play, Key.End, KeyModifiers.Control);
        Assert.Equal(0f, scroll.VerticalValue);
        // The earlier Page Up began at 0.2, away from the newest end, so it only scrolled. The
        // next one begins at 0 and opens the scrollback.
        Assert.False(play.Client.Context.Panels.Scrollback.IsHeld);

        Press(play, Key.PageUp);
        Assert.True(play.Client.Context.Panels.Scrollback.IsHeld);
    }

    [Fact]
    public void Tab_moves_the_focus_round_the_fields_and_buttons_of_the_panel_in_front_and_enter_presses_a_focused_button()
    {
        var play = Play();
        var scene = play.Client.Scene;
        play.Receive("""{"code":"007","msg":"店小二","data":[{"name":"买酒","cmd":"buy jiu"},{"name":"离开","cmd":"leave"}]}""");
        play.Client.Advance(0.05);
        var popup = play.Client.Context.Panels.GamePopup.Held<GamePopup>()!;
        // The visibility test applies to buttons and inputs alike, since the "or" belongs to the
        // type pattern. The list is in tree order, the order Tab is expected to follow.
        var stops = popup.Element.Descendants().Where(e => e is Button or TextInput && e.VisibleInHierarchy).ToList();

        // Going backwards first lands on the last stop, so the next Tab must wrap round to the
        // first.
        Press(play, Key.Tab, KeyModifiers.Shift);
        Assert.Same(stops[^1], scene.Focused);
        Press(play, Key.Tab);
        Assert.Same(stops[0], scene.Focused);
        var second = popup.Options.Children[1];
        // Tabs as often as needed, so the test does not depend on how many stops come before the
        // second option.
        while (scene.Focused != second)
        {
            Press(play, Key.Tab);
        }

        Assert.True(Press(play, Key.Enter));
        // The focused button wins over Enter's usual choice of the first option, which would have
        // sent "buy jiu".
        Assert.Equal(["leave"], play.Sent);
    }

    [Fact]
    public void Ctrl_plus_minus_and_zero_change_the_text_size()
    {
        var play = Play();
        var size = play.Client.Context.TextSize;

        Press(play, Key.Equals, KeyModifiers.Control);
        var larger = size.Factor;
        // Pressed twice: the first press takes back the enlargement, the second goes below the
        // normal size.
        Press(play, Key.NumPadMinus, KeyModifiers.Control);
        Press(play, Key.NumPadMinus, KeyModifiers.Control);
        var smaller = size.Factor;
        Press(play, Key.D0, KeyModifiers.Control);

        Assert.True(larger > 1f && smaller < 1f);
        Assert.Equal(1f, size.Factor);
    }

    [Theory]
    [InlineData(Key.F12, KeyModifiers.None)]
    [InlineData(Key.Slash, KeyModifiers.Control)]
    public void F12_and_ctrl_slash_open_the_key_list_once_and_escape_closes_it(Key key, KeyModifiers modifiers)
    {
        var play = Play();
        var list = play.Client.Context.Panels.KeyList;

        Press(play, key, modifiers);
        var first = list.Instance;
        // The second press must keep the list that is already open; a replaced panel would be
        // another instance.
        Press(play, key, modifiers);
        Assert.True(list.IsHeld);
        Assert.Same(first, list.Instance);

        Press(play, Key.Escape);
        play.Client.Advance(0.6);
        Assert.False(list.IsHeld);
    }
}
