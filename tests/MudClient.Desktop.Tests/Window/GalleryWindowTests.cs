/*
 * Drives a real gallery window with pushed input events, hand-stepped frames and captured
 * pictures, and checks that scene elements, their Myra widgets and the drawn pixels agree. The
 * window outlives a single test, so what one test leaves behind reaches the next: tests close
 * popups first and take back handlers, texts and scroll positions, often in a finally block. Scene
 * and widget state is read and written through OnWindow, while input waits in the window's queue
 * until a frame is stepped. PressKey, StepUntil and Xdotool wrap the ways of sending input and
 * waiting for its effect, and InputWatch records what the command field and the button report.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MudClient.Core;
using MudClient.Desktop.Binding;
using MudClient.Desktop.Input;
using MudClient.Ui;
using Panel = MudClient.Ui.Panel;

namespace MudClient.Desktop.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class GalleryWindowTests(GalleryWindow gallery)
{
    /// <summary>
    /// The background for ink counts on the bare page: InkPixels counts the pixels of a region that
    /// differ from the colour it is given, so this must be the colour the page is really painted
    /// with.
    /// </summary>
    private static readonly Color PageColor = Theme.Page.ToXna();

    [WindowFact]
    public void Chinese_and_Latin_labels_are_drawn_in_their_regions()
    {
        gallery.ClosePopups();
        var picture = gallery.Capture();

        foreach (var label in new[] { gallery.Elements.Chinese, gallery.Elements.Latin, gallery.Elements.Mixed })
        {
            var region = gallery.BoundsOf(label);
            Assert.True(region.Width > 20 && region.Height > 10, $"{label} has no room: {region}");
            // Ink must cover more than a twentieth of the label's box. A box of 100 by 20 has 2000
            // pixels and needs more than 100 of ink, which a missing font or an empty label would
            // not reach.
            var ink = picture.InkPixels(region, PageColor);
            Assert.True(ink > region.Width * region.Height / 20, $"{label} shows almost nothing: {ink} pixels in {region}");
        }
        var below = gallery.BoundsOf(gallery.Elements.Latin);
        // The offset is negative, so the rectangle moves up by three label heights: a label at y
        // 300 and 20 high gives a patch at y 240.
        below.Offset(0, -below.Height * 3);
        // The counter-check to the ink counts above. If bare page counted as ink too, for example
        // because PageColor did not match what is painted, the label checks would pass without any
        // text being drawn.
        Assert.True(picture.InkPixels(new Rectangle(below.Right + 40, below.Y, 40, below.Height), PageColor) == 0, "the page beside a label should be bare");
    }

    [WindowFact]
    public void A_click_at_a_buttons_position_fires_its_click_and_its_press_events()
    {
        gallery.ClosePopups();
        var button = gallery.Elements.Click;
        var events = new List<string>();
        // Named local functions rather than lambdas written at the += below, because the finally
        // block has to pass an equal delegate to -= to detach it from the shared button.
        void Down() => events.Add("down");
        void Up() => events.Add("up");
        void Click() => events.Add("click");
        gallery.OnWindow(() =>
        {
            button.PointerDown += Down;
            button.PointerUp += Up;
            button.Click += Click;
        });
        try
        {
            gallery.ClickAt(gallery.BoundsOf(button).Center);
            Assert.Contains("click", events);
            // The press must come first. The order of "up" and "click" is left open, so a change
            // in which of the two fires first does not fail this test.
            Assert.Equal("down", events[0]);
            Assert.Contains("up", events);

            events.Clear();
            var outside = gallery.BoundsOf(button);
            // A point 200 pixels right of the button and 300 above its middle. The empty list
            // afterwards shows that the handlers answer to the position of the click and not to
            // any click in the window.
            gallery.ClickAt(new Point(outside.Right + 200, outside.Center.Y - 300));
            Assert.Empty(events);
        }
        finally
        {
            gallery.OnWindow(() =>
            {
                button.PointerDown -= Down;
                button.PointerUp -= Up;
                button.Click -= Click;
            });
        }
    }

    [WindowFact]
    public void Typed_text_reaches_the_input_and_Enter_submits_it()
    {
        gallery.ClosePopups();
        var input = gallery.Elements.Command;
        string? submitted = null;
        void OnSubmit(string text) => submitted = text;
        gallery.OnWindow(() => input.Submitted += OnSubmit);
        try
        {
            // The click gives the field the keyboard focus; text pushed without it would go
            // nowhere.
            gallery.ClickAt(gallery.BoundsOf(input).Center);
            GalleryWindow.Push(InputEvent.Typed("look 你好"));
            gallery.Step();
            Assert.Equal("look 你好", gallery.OnWindow(() => input.Text));

            // Backspace takes one whole character off the end, so the seven characters typed
            // become six, with the first Chinese character left intact.
            PressKey(Keys.Back);
            Assert.Equal("look 你", gallery.OnWindow(() => input.Text));

            PressKey(Keys.Enter);
            Assert.Equal("look 你", submitted);
        }
        finally
        {
            gallery.OnWindow(() => input.Submitted -= OnSubmit);
        }
    }

    /// <summary>
    /// Everything below happens between two frames, the way a fast tap or fast typing does: the click still
    /// focuses the field, each Enter submits what was typed since the one before it (the field empties on submit).
    /// </summary>
    [WindowFact]
    public void Presses_and_releases_within_one_frame_each_count_in_order()
    {
        gallery.ClosePopups();
        var input = gallery.Elements.Command;
        var button = gallery.Elements.Click;
        // Creating the watch empties the command field, which matters here because leftover text
        // would be submitted along with "a". Its disposal at the end of the test detaches the
        // handlers.
        using var watch = new InputWatch(gallery);
        // Both positions are read before anything is pushed, since the twelve events below are
        // handled in a single frame with no chance to ask for bounds in between.
        var field = gallery.BoundsOf(input).Center;
        var target = gallery.BoundsOf(button).Center;
        GalleryWindow.Push(
            InputEvent.MouseMove(field), InputEvent.MouseDown(field), InputEvent.MouseUp(field),
            InputEvent.Typed("a"), InputEvent.KeyDown(Keys.Enter), InputEvent.KeyUp(Keys.Enter),
            InputEvent.Typed("b"), InputEvent.KeyDown(Keys.Enter), InputEvent.KeyUp(Keys.Enter),
            InputEvent.MouseMove(target), InputEvent.MouseDown(target), InputEvent.MouseUp(target));
        gallery.Step();

        // Two separate entries show that the Enter presses were handled in their place among the
        // typed text. Text gathered first and submitted afterwards, or a field not emptied by the
        // first Enter, would give "ab" somewhere in the list.
        Assert.Equal(["a", "b"], watch.Submitted);
        Assert.Equal(1, watch.Clicks);
    }

    [WindowFact]
    public void Escape_or_a_press_outside_a_field_takes_its_focus_away_and_a_press_in_another_field_moves_it()
    {
        gallery.ClosePopups();
        var command = gallery.Elements.Command;
        var notes = gallery.Elements.Notes;
        // The desktop knows focus in terms of Myra widgets, not scene elements, so the element is
        // followed through its binding to the text box. The element must already have its binding,
        // which holds for gallery elements once a frame has run.
        Myra.Graphics2D.UI.TextBox Box(TextInput input) =>
            gallery.OnWindow(() => ((TextInputBinding)gallery.Window.Binder.BindingOf(input)!).TextBox);
        object? Focused() => gallery.OnWindow(() => (object?)gallery.Window.Desktop.FocusedKeyboardWidget);

        gallery.ClickAt(gallery.BoundsOf(command).Center);
        Assert.Same(Box(command), Focused());
        PressKey(Keys.Escape);
        Assert.Null(Focused());

        // Focus is given back first, so that the next click tests a move from one field to the
        // other and not a first focus.
        gallery.ClickAt(gallery.BoundsOf(command).Center);
        gallery.ClickAt(gallery.BoundsOf(notes).Center);
        Assert.Same(Box(notes), Focused());
        // The button is not a field: pressing it must leave no widget focused, rather than take
        // the focus over itself.
        gallery.ClickAt(gallery.BoundsOf(gallery.Elements.Click).Center);
        Assert.Null(Focused());

        // With no field focused, typing goes nowhere.
        var before = gallery.OnWindow(() => command.Text);
        GalleryWindow.Push(InputEvent.Typed("x"));
        gallery.Step();
        Assert.Equal(before, gallery.OnWindow(() => command.Text));
    }

    /// <summary>
    /// The same through the X server: xdotool's click and key send press and release with no delay between them,
    /// which a once-a-frame reading of the keyboard and pointer never sees.
    /// </summary>
    [WindowFact]
    public void Through_the_X_server_a_click_and_a_key_with_no_delay_in_them_still_count()
    {
        gallery.ClosePopups();
        var input = gallery.Elements.Command;
        var button = gallery.Elements.Click;
        // The watch must be in place before real input is sent, because events from the X server
        // may be handled in any of the frames stepped from here on.
        using var watch = new InputWatch(gallery);
        // Frames driven one by one never show the window; the X server sends input only to a shown one.
        gallery.OnWindow(() => SDL_ShowWindow(gallery.Window.Window.Handle));
        gallery.Step(2);
        // The search prints one window id per line for the visible windows of this process, and
        // the first is taken. Without the process filter another program's window could receive
        // the input.
        var window = Xdotool("search", "--onlyvisible", "--pid", $"{Environment.ProcessId}").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
        // Another test may have left the window beyond the screen's edge, where the pointer cannot go.
        Xdotool("windowmove", "--sync", window, "0", "0");
        gallery.Step(2);
        // The typed text and the Enter key further down are sent without naming a window, so they
        // go to whichever window holds the X server's focus; this one must have it by then.
        Xdotool("windowfocus", "--sync", window);
        var target = gallery.BoundsOf(button).Center;
        // With the window option the coordinates count from the window's own corner, as those of
        // BoundsOf do, so no conversion to screen positions is needed.
        Xdotool("mousemove", "--window", window, $"{target.X}", $"{target.Y}", "click", "1");
        // The click is awaited before the pointer moves on, which keeps the button's part and the
        // field's part of the test apart when one of them fails.
        StepUntil(() => watch.Clicks > 0, "the click");

        var field = gallery.BoundsOf(input).Center;
        Xdotool("mousemove", "--window", window, $"{field.X}", $"{field.Y}", "click", "1");
        Xdotool("type", "--delay", "0", "look");
        Xdotool("key", "Return");
        StepUntil(() => watch.Submitted.Count > 0, "Enter");

        // Checked again at the end: the second click landed on the field, so the button's count
        // must still be 1 and not 2.
        Assert.Equal(1, watch.Clicks);
        Assert.Equal(["look"], watch.Submitted);
    }

    [WindowFact]
    public void Copy_and_paste_go_through_the_system_clipboard()
    {
        gallery.ClosePopups();
        var input = gallery.Elements.Command;
        gallery.ClickAt(gallery.BoundsOf(input).Center);
        // The text is set from the scene side, so a frame has to pass before the text box holds it
        // and there is something to select.
        gallery.OnWindow(() => input.Text = "north 北");
        gallery.Step();
        var box = gallery.OnWindow(() => ((TextInputBinding)gallery.Window.Binder.BindingOf(input)!).TextBox);
        // Selecting is done on the widget directly; the shortcut under test is the copy, and it
        // copies what is selected.
        gallery.OnWindow(box.SelectAll);
        PressKey(Keys.C, Keys.LeftControl);
        // Read through SDL and not from the widget, which shows that the text left the program's
        // own state and arrived on the system clipboard.
        Assert.Equal("north 北", gallery.OnWindow(MudClient.Desktop.Input.SdlNative.GetClipboardText));

        // Emptied and stepped before pasting, so that the text found afterwards can only have come
        // from the clipboard.
        gallery.OnWindow(() => input.Text = string.Empty);
        gallery.Step();
        PressKey(Keys.V, Keys.LeftControl);
        Assert.Equal("north 北", gallery.OnWindow(() => input.Text));
        gallery.OnWindow(() => input.Text = string.Empty);
    }

    [WindowFact]
    public void Text_set_by_the_game_shows_in_the_widget_and_a_password_is_masked()
    {
        var notes = gallery.Elements.Notes;
        // A text with a line break in it, because the check below also wants the break to arrive
        // in the widget unchanged, which needs a text box in multi-line mode.
        gallery.OnWindow(() => notes.Text = "第一行\n第二行");
        gallery.Step();
        var box = gallery.OnWindow(() => ((TextInputBinding)gallery.Window.Binder.BindingOf(notes)!).TextBox);
        Assert.Equal("第一行\n第二行", gallery.OnWindow(() => box.Text));
        Assert.True(gallery.OnWindow(() => box.Multiline));

        var password = gallery.Scene.Root.Find<TextInput>("password")!;
        var masked = gallery.OnWindow(() => ((TextInputBinding)gallery.Window.Binder.BindingOf(password)!).TextBox.PasswordField);
        Assert.True(masked);
    }

    [WindowFact]
    public void A_popups_dimming_layer_darkens_what_lies_below_it()
    {
        gallery.ClosePopups();
        // A patch of 30 by 20 pixels at the button's top left corner. The same patch is measured
        // before, during and after the popup, so its own colours cancel out and the dimming
        // remains.
        var probe = new Rectangle(gallery.BoundsOf(gallery.Elements.Click).X, gallery.BoundsOf(gallery.Elements.Click).Y, 30, 20);
        var before = gallery.Capture().MeanBrightness(probe);

        var popup = gallery.OnWindow(() => gallery.Popups.Open(MudClient.Desktop.Gallery.GalleryScene.SecondPopup));
        // A full second lets the opening animation run out, so that the picture shows the final
        // dimming and the popup at its full size.
        gallery.Advance(1.0);
        var picture = gallery.Capture();
        var popupBounds = gallery.BoundsOf(popup);
        Assert.False(popupBounds.Intersects(probe), "the probe must lie beside the popup");
        var after = picture.MeanBrightness(probe);

        // The patch must lose more than 40 percent of its brightness: from 100 it has to fall
        // below 60.
        Assert.True(after < before * 0.6f, $"brightness {before} became {after}");
        Assert.True(picture.MeanBrightness(popupBounds) > after, "the popup itself is not dimmed");

        gallery.OnWindow(() => popup.GetComponent<Popup>()!.Close());
        gallery.Advance(1.0);
        Assert.True(gallery.OnWindow(() => popup.IsDestroyed));
        // The last argument is a tolerance: after closing, the brightness must be back within 0.5
        // of the first measurement, so no dimming layer may stay behind.
        Assert.Equal(before, gallery.Capture().MeanBrightness(probe), 0.5f);
    }

    [WindowFact]
    public void A_popup_grows_from_nothing_while_it_opens()
    {
        gallery.ClosePopups();
        var popup = gallery.OnWindow(() => gallery.Popups.Open(MudClient.Desktop.Gallery.GalleryScene.SecondPopup));
        // Two frames are enough for the animation to have begun and too few for it to get halfway,
        // which is the range the scale is checked against. Both early values are read now, before
        // time moves on.
        gallery.Advance(2 * GalleryWindow.Frame);
        var early = gallery.BoundsOf(popup);
        var scaleEarly = gallery.OnWindow(() => gallery.Window.Binder.WidgetOf(popup)!.Scale.X);
        gallery.Advance(1.0);
        Assert.True(scaleEarly is > 0f and < 0.5f, $"scale {scaleEarly}");
        // Compared exactly: the animation has to end on a scale of 1, not merely close to it, or
        // the popup would stay slightly resized.
        Assert.Equal(1f, gallery.OnWindow(() => gallery.Window.Binder.WidgetOf(popup)!.Scale.X));
        Assert.True(early.Width > 0);
        gallery.ClosePopups();
    }

    [WindowFact]
    public void What_a_click_changes_is_drawn_without_further_input()
    {
        gallery.ClosePopups();
        // Lets earlier changes and animations settle, so that a frame drawn later can be put down
        // to the click.
        gallery.Advance(0.5);
        var counter = gallery.Scene.Root.Find<MudClient.Ui.Label>("counter")!;
        var widget = gallery.OnWindow(() => ((LabelBinding)gallery.Window.Binder.BindingOf(counter)!).Widget);
        gallery.ClickAt(gallery.BoundsOf(gallery.Elements.Click).Center);
        // Taken after the click, so frames drawn while the click was being sent do not count. At
        // least one more must follow from the change alone.
        var drawn = gallery.OnWindow(() => gallery.Window.DrawnFrames);
        // The click ran inside the frame's own input pass, after the widgets were brought up to date.
        gallery.Advance(0.5);
        Assert.True(gallery.OnWindow(() => gallery.Window.DrawnFrames) > drawn, "the click's change was never drawn");
        // The widget's text carries line-break hints between the characters; the count ends both.
        var count = gallery.OnWindow(() => counter.Text[counter.Text.IndexOf(':', StringComparison.Ordinal)..]);
        Assert.EndsWith(count, gallery.OnWindow(() => widget.Text), StringComparison.Ordinal);
    }

    [WindowFact]
    public void The_caret_of_a_one_line_field_stands_in_the_middle_of_the_field_with_its_text()
    {
        gallery.ClosePopups();
        var command = gallery.Elements.Command;
        // The field is emptied before it gets the focus, because letters would count as bright
        // rows just as the caret does.
        gallery.OnWindow(() => command.Text = string.Empty);
        gallery.ClickAt(gallery.BoundsOf(command).Center);
        var field = gallery.BoundsOf(command);
        var picture = gallery.Capture();
        // Inside the frame, the only ink of an empty focused field is its caret.
        var inner = new Rectangle(field.X + 6, field.Y + 6, field.Width / 2, field.Height - 12);
        // The field's own fill, sampled at the right end of the searched area, away from the
        // caret.
        var fill = picture.At(inner.X + inner.Width - 1, field.Center.Y);
        // Collects the pixel rows in which at least one pixel is more than 60 brighter than the
        // fill. The rows come in ascending order, so the first and last are the caret's top and
        // bottom.
        var rows = Enumerable.Range(inner.Y, inner.Height)
            .Where(y => Enumerable.Range(inner.X, inner.Width).Any(x => Picture.Brightness(picture.At(x, y)) > Picture.Brightness(fill) + 60))
            .ToList();
        // Clicking the button takes the focus off the field before the assertions, so the shared
        // window is left without a caret even if one of them fails.
        gallery.ClickAt(gallery.BoundsOf(gallery.Elements.Click).Center);

        Assert.NotEmpty(rows);
        // For caret rows 210 to 229 the middle is 219.5. Against a field centre of 220 that is
        // half a pixel off, well within the 3 allowed.
        var middle = (rows[0] + rows[^1]) / 2f;
        Assert.True(Math.Abs(middle - field.Center.Y) <= 3, $"caret rows {rows[0]}-{rows[^1]}, field {field.Y}-{field.Bottom}");
    }

    [WindowFact]
    public void When_nothing_changes_nothing_is_drawn()
    {
        gallery.ClosePopups();
        // The window has to come to rest first; an animation still running from an earlier test
        // would draw frames of its own and spoil the comparison.
        gallery.Advance(0.5);
        var drawn = gallery.OnWindow(() => gallery.Window.DrawnFrames);
        gallery.Advance(0.5);
        Assert.Equal(drawn, gallery.OnWindow(() => gallery.Window.DrawnFrames));

        gallery.OnWindow(() => gallery.Elements.Latin.Text = "changed");
        gallery.Step();
        // Exactly one more: one changed text costs one drawn frame, and stepping a frame draws
        // nothing unless something changed.
        Assert.Equal(drawn + 1, gallery.OnWindow(() => gallery.Window.DrawnFrames));
        // The label is shared with the other tests, so its text is put back, and the step draws
        // this change too before the count is read afresh.
        gallery.OnWindow(() => gallery.Elements.Latin.Text = MudClient.Desktop.Gallery.GalleryScene.LatinText);
        gallery.Step();

        // Uncovered by the window system, the resting window draws itself again.
        drawn = gallery.OnWindow(() => gallery.Window.DrawnFrames);
        SdlInputSource.PushExposed();
        gallery.Step();
        Assert.Equal(drawn + 1, gallery.OnWindow(() => gallery.Window.DrawnFrames));
    }

    [WindowFact]
    public void The_scroll_view_starts_at_the_newest_line_and_reports_the_players_scroll()
    {
        gallery.ClosePopups();
        var log = gallery.Elements.Log;
        var scroller = gallery.OnWindow(() => (ScrollViewer)gallery.Window.Binder.WidgetOf(log)!);
        gallery.Step(2);
        var (position, maximum) = gallery.OnWindow(() => (scroller.ScrollPosition, scroller.ScrollMaximum));
        // The content must be taller than the view. With a maximum of 0 the next check would
        // compare 0 with 0 and prove nothing.
        Assert.True(maximum.Y > 0);
        // The element and the widget count in opposite directions: the widget stands at its
        // maximum when the newest line shows, while the element's VerticalValue is then 0 and
        // grows towards older lines.
        Assert.Equal(maximum.Y, position.Y);

        var scrolled = 0;
        void OnScrolled() => scrolled++;
        gallery.OnWindow(() => log.Scrolled += OnScrolled);
        try
        {
            var centre = gallery.BoundsOf(log).Center;
            // The wheel event carries no position of its own, so the pointer has to be over the
            // log before the wheel is turned.
            gallery.MoveMouse(centre);
            GalleryWindow.Push(InputEvent.Wheeled(1));
            gallery.Step(2);
            Assert.True(scrolled > 0);
            Assert.True(gallery.OnWindow(() => log.VerticalValue) > 0f);
        }
        finally
        {
            gallery.OnWindow(() =>
            {
                log.Scrolled -= OnScrolled;
                // Back to the newest line, where the other tests expect the log, and only after
                // the handler is gone, so this change is not counted.
                log.VerticalValue = 0f;
            });
            gallery.Step(2);
        }
    }

    [WindowFact]
    public void Toggle_and_drop_down_changes_reach_their_widgets_and_back()
    {
        var toggle = gallery.Elements.Toggle;
        var dropDown = gallery.Elements.DropDown;
        gallery.OnWindow(() => toggle.IsOn = true);
        gallery.OnWindow(() => dropDown.Selected = 2);
        // From element to widget the change travels with the next frame, hence the step before the
        // widgets are read.
        gallery.Step();
        var (check, combo) = gallery.OnWindow(() => ((CheckButton)gallery.Window.Binder.WidgetOf(toggle)!, (ComboView)gallery.Window.Binder.WidgetOf(dropDown)!));
        Assert.True(gallery.OnWindow(() => check.IsChecked));
        Assert.Equal(2, gallery.OnWindow(() => combo.SelectedIndex));

        // From widget to element no frame is needed: the widget's own change updates the element
        // at once, so the checks follow without a step.
        gallery.OnWindow(() => check.IsChecked = false);
        gallery.OnWindow(() => combo.SelectedIndex = 1);
        Assert.False(gallery.OnWindow(() => toggle.IsOn));
        Assert.Equal(1, gallery.OnWindow(() => dropDown.Selected));
    }

    [WindowFact]
    public void A_toggle_shows_its_check_mark_while_it_is_on_and_only_then()
    {
        gallery.ClosePopups();
        var toggle = gallery.Elements.Toggle;
        var check = gallery.OnWindow(() => ((CheckButton)gallery.Window.Binder.WidgetOf(toggle)!).CheckImage);
        // Puts the toggle in the given state, lets a frame bring the widget up to date, and counts
        // the bright pixels inside the box.
        int Marked(bool on)
        {
            gallery.OnWindow(() => toggle.IsOn = on);
            gallery.Step();
            // The check image knows its bounds in its own coordinates; its origin is turned into
            // window coordinates to match the captured picture.
            var box = gallery.OnWindow(() => new Rectangle(check.ToGlobal(Point.Zero), check.Bounds.Size));
            // Inside the box's frame: the mark is drawn in the accent colour, brighter than the box's own fill.
            box.Inflate(-4, -4);
            var picture = gallery.Capture();
            // The corner pixel of the shrunken box serves as background, and the high threshold of
            // 90 keeps small shade differences in the fill from counting. A box of 20 by 20
            // shrinks to 12 by 12, or 144 pixels, of which more than 10 must be marked.
            return picture.InkPixels(box, picture.At(box.X, box.Y), threshold: 90);
        }

        // On comes before off, so the zero count also shows that a mark once drawn is removed
        // again.
        var on = Marked(true);
        var off = Marked(false);
        Assert.True(on > 10, $"the mark of a toggle that is on shows {on} pixels");
        Assert.Equal(0, off);
    }

    [WindowFact]
    public void A_fault_in_an_element_handler_is_logged_and_the_window_goes_on()
    {
        gallery.ClosePopups();
        var button = gallery.Elements.Click;
        static void Throw() => throw new InvalidOperationException("boom from a handler");
        gallery.OnWindow(() => button.Click += Throw);
        try
        {
            gallery.ClickAt(gallery.BoundsOf(button).Center);
            // That the click returned at all shows the exception did not escape from the frame;
            // the log has to hold its message instead.
            Assert.Contains(gallery.Log.Errors, l => l.Contains("boom from a handler", StringComparison.Ordinal));
            // Two more frames run with the faulty handler still attached: a window brought down by
            // the fault would fail here.
            gallery.Step(2);
        }
        finally
        {
            gallery.OnWindow(() => button.Click -= Throw);
        }
    }

    [WindowFact]
    public void Elements_that_leave_the_scene_lose_their_widgets_and_reordering_follows_the_scene()
    {
        var page = gallery.Scene.Root.Find<Panel>("gallery")!;
        var extra = gallery.OnWindow(() => page.Add(UiKit.Text("extra", "临时 temporary")));
        gallery.Step();
        var host = gallery.OnWindow(() => (Container)gallery.Window.Binder.WidgetOf(page)!);
        var widget = gallery.OnWindow(() => gallery.Window.Binder.WidgetOf(extra)!);
        // A new child goes to the end of the panel, and the widget must be the last of the
        // container's widgets to be drawn and laid out in the same place.
        Assert.Same(widget, gallery.OnWindow(() => host.Widgets[^1]));

        // Neither the move nor the removal below is followed by a step: the container must reflect
        // both directly, unlike a new element, which gets its widget with the next frame.
        gallery.OnWindow(() => extra.SetSiblingIndex(0));
        Assert.Same(widget, gallery.OnWindow(() => host.Widgets[0]));

        gallery.OnWindow(extra.Destroy);
        Assert.Null(gallery.OnWindow(() => gallery.Window.Binder.WidgetOf(extra)));
        Assert.DoesNotContain(widget, gallery.OnWindow(() => host.Widgets.ToList()));
    }

    [WindowFact]
    public void Widgets_are_made_once_a_frame_and_only_for_elements_still_in_the_scene()
    {
        var page = gallery.Scene.Root.Find<Panel>("gallery")!;
        gallery.Step();
        // A running total, so the test looks at the difference and not at the number itself.
        var before = gallery.OnWindow(() => gallery.Window.Binder.WidgetsMade);
        var kept = gallery.OnWindow(() =>
        {
            // These elements come and go within one call, with no frame in between, so none of
            // them should ever cost a widget.
            for (var i = 0; i < 500; i++)
            {
                page.Add(UiKit.Text($"flood {i}", "一行 a line")).Destroy();
            }
            var survivor = page.Add(UiKit.Text("survivor", "留下 kept"));
            survivor.Text = "留下 kept, changed";
            return survivor;
        });
        // Still null although the element is in the scene, because widgets are made when a frame
        // runs.
        Assert.Null(gallery.OnWindow(() => gallery.Window.Binder.WidgetOf(kept)));

        gallery.Step();

        // One widget for the survivor. Had the short-lived elements been given theirs, the count
        // would have risen by 501.
        Assert.Equal(before + 1, gallery.OnWindow(() => gallery.Window.Binder.WidgetsMade));
        var widget = (Myra.Graphics2D.UI.Label)gallery.OnWindow(() => gallery.Window.Binder.WidgetOf(kept))!;
        // The widget shows the text as it stood when the frame ran, not as it was when the element
        // was added. A single word is looked for, since line-break hints may stand between the
        // characters.
        Assert.Contains("changed", gallery.OnWindow(() => widget.Text), StringComparison.Ordinal);
        gallery.OnWindow(kept.Destroy);
    }

    [WindowFact]
    public void Ctrl_plus_minus_and_zero_change_the_text_size_and_the_canvas_reflows_to_it()
    {
        gallery.ClosePopups();
        var size = gallery.OnWindow(() => gallery.Window.TextSize);
        // The width at normal size, the base for the comparisons below; the test relies on the
        // size being normal when it starts.
        var canvas = gallery.OnWindow(() => gallery.Scene.Width);
        try
        {
            PressKey(Keys.OemPlus);
            Assert.Equal(TextSize.Normal, gallery.OnWindow(() => size.Percent)); // without Ctrl it is a key like any other

            PressKey(Keys.OemPlus, Keys.LeftControl);
            // The second press uses the keypad's plus and the right Ctrl key, so both variants are
            // covered. The percentage goes from 100 to 110 and then to 125.
            PressKey(Keys.Add, Keys.RightControl);
            Assert.Equal(125, gallery.OnWindow(() => size.Percent));
            // The same window holds fewer layout units: text and controls grow, the layout reflows.
            Assert.Equal(canvas / 1.25f, gallery.OnWindow(() => gallery.Scene.Width), 1);

            PressKey(Keys.OemMinus, Keys.LeftControl);
            Assert.Equal(110, gallery.OnWindow(() => size.Percent));
            PressKey(Keys.D0, Keys.LeftControl);
            Assert.Equal(TextSize.Normal, gallery.OnWindow(() => size.Percent));
            Assert.Equal(canvas, gallery.OnWindow(() => gallery.Scene.Width), 1);
        }
        finally
        {
            // The text size belongs to the window and would change the layout, and with it the
            // positions, in the tests that follow.
            gallery.OnWindow(() => size.Reset());
        }
    }

    /// <summary>The log holds more lines than are drawn each frame: wherever it is scrolled, the lines in view are drawn.</summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    public void A_long_list_draws_the_rows_in_view_wherever_it_is_scrolled(float scrolled)
    {
        // A theory does not get the skipping that WindowFact provides, so where no window can be
        // had the test returns early and counts as passed.
        if (GalleryWindow.SkipReason is not null)
        {
            return;
        }
        gallery.ClosePopups();
        var log = gallery.Elements.Log;
        // With fewer rows than ClipFrom the list would not be clipped to the rows in view, and the
        // test would pass without touching that code.
        Assert.True(gallery.OnWindow(() => log.Children.Count) >= Binding.VisibleRowsStackPanel.ClipFrom);
        gallery.OnWindow(() => log.VerticalValue = scrolled);
        gallery.Step(2);
        var region = gallery.BoundsOf(log);
        var picture = gallery.Capture();
        // The picture is already taken, so the log is scrolled back before the assertion, which
        // may throw.
        gallery.OnWindow(() => log.VerticalValue = 0f);
        gallery.Step(2);

        // Eight pixels are cut off to leave out the frame, and the left half is used, where the
        // lines begin. A log of 400 by 300 gives 200 by 284, or 56800 pixels, and needs more than
        // 1136 of ink.
        var inner = new Rectangle(region.X + 8, region.Y + 8, region.Width / 2, region.Height - 16);
        Assert.True(picture.InkPixels(inner, PageColor) > inner.Width * inner.Height / 50, $"the log shows almost nothing scrolled to {scrolled}");
    }

    /// <summary>A long list follows the pointer only while it is over the list: a row still takes a click once the pointer comes back.</summary>
    [WindowFact]
    public void A_row_of_a_long_list_takes_a_click_after_the_pointer_was_elsewhere()
    {
        gallery.ClosePopups();
        var log = gallery.Elements.Log;
        var clicks = 0;
        var row = gallery.OnWindow(() =>
        {
            // The button joins the end of the log and the scroll value 0 shows that end, so the
            // row is in view when it is clicked.
            var button = log.Add(UiKit.Button("longListRow", "行", () => clicks++, width: 200f));
            log.VerticalValue = 0f;
            return button;
        });
        try
        {
            gallery.Step(2);
            Assert.True(gallery.OnWindow(() => log.Children.Count) >= Binding.VisibleRowsStackPanel.ClipFrom);
            var outside = gallery.BoundsOf(gallery.Elements.Click);
            // Takes the pointer off the list, and the frames after it let the list notice, before
            // the click on the row brings the pointer back.
            gallery.ClickAt(outside.Center);
            gallery.Step(3);

            gallery.ClickAt(gallery.BoundsOf(row).Center);

            Assert.Equal(1, clicks);
        }
        finally
        {
            // The log is shared, so the added row is taken out again, and the frames let its
            // widget go with it.
            gallery.OnWindow(() => row.Destroy());
            gallery.Step(2);
        }
    }

    /// <summary>
    /// Named by its Linux file name. The library is looked up at the first call, so tests that do
    /// not show the window do not depend on this import.
    /// </summary>
    [System.Runtime.InteropServices.DllImport("libSDL2-2.0.so.0")]
    private static extern void SDL_ShowWindow(IntPtr window);

    /// <summary>
    /// Runs xdotool to its end and returns what it printed; a non-zero exit code fails the test
    /// with the command and its error text.
    /// </summary>
    private static string Xdotool(params string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments)
        {
            // Added one by one, so arguments reach the program as they are, with no quoting of
            // spaces or symbols.
            start.ArgumentList.Add(a);
        }
        using var process = System.Diagnostics.Process.Start(start)!;
        // Output is read to its end before waiting for the exit: a child whose output pipe is full
        // would not finish, and the wait would never return.
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', arguments)}: {process.StandardError.ReadToEnd()}");
        return output;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; events from the X server arrive when they arrive.</summary>
    private void StepUntil(Func<bool> done, string what)
    {
        // Ten seconds on the system's tick counter, which a change of the clock does not affect.
        var deadline = Environment.TickCount64 + 10_000;
        // The condition is checked before a frame is stepped, so one that already holds costs no
        // frame.
        while (!gallery.OnWindow(done))
        {
            Assert.True(Environment.TickCount64 < deadline, $"{what} never arrived");
            gallery.Step();
        }
    }

    /// <summary>
    /// Pushes a key press as one chord and steps a single frame. With a modifier the order is
    /// modifier down, key down, key up, modifier up, so that the modifier is held for the whole of
    /// the key's press; C with Ctrl makes four events.
    /// </summary>
    private void PressKey(Keys key, Keys? modifier = null)
    {
        if (modifier is { } held)
        {
            GalleryWindow.Push(InputEvent.KeyDown(held));
        }
        GalleryWindow.Push(InputEvent.KeyDown(key), InputEvent.KeyUp(key));
        if (modifier is { } release)
        {
            GalleryWindow.Push(InputEvent.KeyUp(release));
        }
        gallery.Step();
    }

    /// <summary>While it lives: what the gallery's command field submits and how often its button is clicked (the field starts empty).</summary>
    private sealed class InputWatch : IDisposable
    {
        private readonly GalleryWindow gallery;

        public InputWatch(GalleryWindow gallery)
        {
            this.gallery = gallery;
            gallery.OnWindow(() =>
            {
                // Emptied before the handlers are attached, within one call on the window, so no
                // input can come in between.
                gallery.Elements.Command.Text = string.Empty;
                gallery.Elements.Command.Submitted += OnSubmit;
                gallery.Elements.Click.Click += OnClick;
            });
        }

        public List<string> Submitted { get; } = [];

        public int Clicks { get; private set; }

        /// <summary>
        /// Detaches the handlers from the shared elements. Text still in the field stays there.
        /// </summary>
        public void Dispose() => gallery.OnWindow(() =>
        {
            gallery.Elements.Command.Submitted -= OnSubmit;
            gallery.Elements.Click.Click -= OnClick;
        });

        private void OnSubmit(string text) => Submitted.Add(text);

        private void OnClick() => Clicks++;
    }
}
