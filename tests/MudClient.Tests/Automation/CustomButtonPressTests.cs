/*
 * Pins down what pressing a custom button does: the press starts a run of the button's lines at
 * once, and holding it also opens the editor. The two effects are independent, so releasing or
 * leaving early prevents the editor but not the run. Tests raise pointer events on a button from
 * WithButtons or WithLongPress and move time in steps. They then compare the sent commands and the
 * number of editors in the scene. Step sizes matter, since hold times are tested right at their
 * limit.
 */
using MudClient.Automation;
using MudClient.Common;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

public class CustomButtonPressTests
{
    /// <summary>
    /// Place 3 alone gets commands. The other nine have an empty cmd, so whatever is sent comes
    /// from the button under test.
    /// </summary>
    private static AutomationFixture WithButtons(string cmd3 = "a\nb")
    {
        var entries = Enumerable.Range(0, 10).Select(i => CustomButtonStore.Entry("b" + i, i == 3 ? cmd3 : ""));
        return new AutomationFixture(new System.Text.Json.Nodes.JsonArray([.. entries]).ToJsonString());
    }

    /// <summary>Puts a custom button with its own long-press time in place 3, with the commands "a\nb".</summary>
    private static Button WithLongPress(AutomationFixture f, float seconds)
    {
        var button = UiKit.Button("custom", "b3");
        button.AddComponent(new ActionButton(f.Client.Context, button.Caption!, "a\nb"));
        button.AddComponent(new CustomButtonPress(f.Client.Context) { LongPressSeconds = seconds });
        var group = f.CommandPanel.Buttons.CustomButtons;
        // The old button goes first so that the new one takes over index 3. No index is handed to
        // the new press component, yet the editor must report 3, so the place among the children
        // counts.
        group.Children[3].Destroy();
        group.Insert(3, button);
        return button;
    }

    /// <summary>
    /// Counts editors in the scene root by name, because a long hold can open more than one and the
    /// panel's Instance would show just one.
    /// </summary>
    private static List<Element> Editors(AutomationFixture f) => [.. f.Client.Scene.Root.Children.Where(c => c.Name == "ButtonEditor")];

    [Fact]
    public void A_tap_sends_the_lines_half_a_second_apart_and_opens_no_editor()
    {
        var f = WithButtons("a\n\nb\nc");
        var button = f.CustomButton(3);

        button.RaisePointerDown();
        Assert.Equal(["a"], f.Sent);
        f.Advance(0.2);
        button.RaisePointerUp();
        // 0.45 s after the press, still short of the second line. The next 0.1 s passes 0.5 s and
        // "b" appears, so the blank line between them costs no wait of its own.
        f.Advance(0.25);
        Assert.Equal(["a"], f.Sent);
        f.Advance(0.1);
        Assert.Equal(["a", "b"], f.Sent);
        f.Advance(3);

        Assert.Equal(["a", "b", "c"], f.Sent);
        Assert.Empty(Editors(f));
        Assert.Equal(["I 按钮被按下", "I 按钮抬起"], f.Client.Log.Lines.Where(l => l.Contains("按钮", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The limit is inclusive and the count goes on while the button is held: with 1.0 s, holding
    /// for 1.99 s opens one editor and 2.0 s opens two.
    /// </summary>
    public static TheoryData<float, double, int> Holds => new()
    {
        // long-press time, seconds held, editors opened
        { 1.0f, 0.99, 0 },
        { 1.0f, 1.0, 1 },
        { 1.0f, 1.99, 1 },
        { 1.0f, 2.0, 2 },
        { 0.5f, 1.0, 2 },
        { 2.0f, 1.5, 0 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_held_press_opens_the_editor_once_per_long_press_time(float delay, double held, int editors)
    {
        var f = new AutomationFixture();
        var button = WithLongPress(f, delay);

        button.RaisePointerDown();
        // Whole long-press times are reached in single steps so the sums stay exact.
        var step = Math.Min(delay, held);
        // Example: a delay of 1.0 and a hold of 1.99 give one step of 1.0 and a rest of 0.99. The
        // tolerance of 1e-12 keeps rounding in the sum from dropping the last whole step or adding
        // a tiny one.
        var elapsed = 0.0;
        while (elapsed + step <= held + 1e-12)
        {
            f.Step(step);
            elapsed += step;
        }
        if (held - elapsed > 1e-12)
        {
            f.Step(held - elapsed);
        }

        Assert.Equal(editors, Editors(f).Count);
        if (editors > 0)
        {
            Assert.Equal(3, f.Panels.ButtonEditor.Instance!.GetComponent<ButtonEditor>()!.ButtonIndex);
        }
    }

    /// <summary>
    /// Guards against comparing clock readings naively. In doubles 2.3 - 1.3 is slightly below 1.0,
    /// and 0.3f widened to double is slightly above 0.3, so an exact comparison would miss the hold
    /// in such cases.
    /// </summary>
    [Theory]
    [InlineData(1.3, 1.0f, 1.0)]
    [InlineData(0.3, 2.0f, 2.0)]
    [InlineData(0.0, 0.3f, 0.3)]
    public void A_press_held_exactly_the_long_press_time_opens_the_editor_whatever_the_clock_reads(double pressedAt, float delay, double held)
    {
        var f = new AutomationFixture();
        var button = WithLongPress(f, delay);
        f.Step(pressedAt);

        button.RaisePointerDown();
        f.Step(held);

        Assert.Single(Editors(f));
    }

    [Fact]
    public void Leaving_the_button_early_opens_no_editor_but_the_run_goes_on()
    {
        var f = WithButtons("a\nb\nc");
        var button = f.CustomButton(3);

        button.RaisePointerDown();
        // "a" and "b" have gone out by now. "c" is due at 1.0 s, after the pointer has left, and
        // must still be sent.
        f.Advance(0.6);
        button.RaisePointerLeave();
        f.Advance(2);

        Assert.Equal(["a", "b", "c"], f.Sent);
        Assert.Empty(Editors(f));
        Assert.False(button.GetComponent<CustomButtonPress>()!.IsDown);
        Assert.Contains("I 鼠标离开按钮", f.Client.Log.Lines);
    }

    [Fact]
    public void A_long_press_on_a_set_button_sends_its_commands_and_opens_the_editor()
    {
        var f = WithButtons();
        var button = f.CustomButton(3);

        button.RaisePointerDown();
        // Two half steps instead of one whole: the first makes "b" due, the second completes the
        // one-second hold.
        f.Step(0.5);
        f.Step(0.5);

        Assert.Equal(["a", "b"], f.Sent);
        Assert.Single(Editors(f));
    }

    [Fact]
    public void An_unset_button_sends_nothing_and_still_opens_the_editor_for_its_place()
    {
        var f = new AutomationFixture();
        var button = f.CustomButton(7);

        button.RaisePointerDown();
        f.Step(1.0);

        Assert.Empty(f.Sent);
        var editor = f.Panels.ButtonEditor.Instance!.GetComponent<ButtonEditor>()!;
        Assert.Equal(7, editor.ButtonIndex);
        Assert.Equal("长按设置", editor.LabelInput.Text);
    }

    [Fact]
    public void Presses_overlap_and_a_press_without_a_connection_says_so()
    {
        var f = WithButtons("a\nb");
        var button = f.CustomButton(3);

        button.RaisePointerDown();
        f.Advance(0.25);
        button.RaisePointerUp();
        button.RaisePointerDown();
        // The runs start at 0 and 0.25 s and do not replace each other: a at 0, a at 0.25, b at
        // 0.5, b at 0.75.
        f.Advance(1);
        Assert.Equal(["a", "a", "b", "b"], f.Sent);

        f.Socket.ServerCloses();
        // The second press is still down, so it is released before a new one. The popup must be
        // there right after the press, without a frame in between.
        button.RaisePointerUp();
        button.RaisePointerDown();
        Assert.Equal([CustomButtonPress.NotConnected], f.SystemPopups());
    }
}
