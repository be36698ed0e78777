/*
 * Connects a UI button to a Myra button widget. The constructor builds the widget and forwards its
 * input events to the model through Host.Guard, while ApplyContent carries state the other way,
 * from the model's background, enabled flag and focus to the widget.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Button = MudClient.Ui.Button;
using MyraButton = Myra.Graphics2D.UI.Button;
using MyraPanel = Myra.Graphics2D.UI.Panel;

namespace MudClient.Desktop.Binding;

/// <summary>A button: its children (the caption label) inside; click, press, release and leave come back as its events.</summary>
internal sealed class ButtonBinding : ElementBinding
{
    private readonly Button button;
    private readonly MyraButton widget;
    /// <summary>
    /// The Myra button holds a single content widget, so this stretched panel fills it and serves
    /// as ChildHost for the children.
    /// </summary>
    private readonly MyraPanel content = new() { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Stretch };

    public ButtonBinding(Button button, IBindingHost host)
        : base(button, host)
    {
        this.button = button;
        widget = new MyraButton { Content = content, Padding = Thickness.Zero, Border = null, BorderThickness = Thickness.Zero };
        widget.Click += (_, _) => Host.Guard($"click on {button}", button.RaiseClick);
        widget.TouchDown += (_, _) => Host.Guard($"press on {button}", button.RaisePointerDown);
        widget.TouchUp += (_, _) => Host.Guard($"release on {button}", button.RaisePointerUp);
        widget.TouchLeft += (_, _) => Host.Guard($"leave on {button}", button.RaisePointerLeave);
    }

    public override Widget Widget => widget;

    public override Container ChildHost => content;

    protected override void ApplyContent()
    {
        var fill = button.Background;
        widget.Background = XnaColors.Brush(fill);
        // Hover, press and disabled looks are derived from the same fill, so a changed background
        // carries through to them.
        widget.OverBackground = XnaColors.Brush(XnaColors.Shade(fill, 0.12f));
        widget.PressedBackground = XnaColors.Brush(XnaColors.Shade(fill, -0.25f));
        widget.DisabledBackground = XnaColors.Brush(XnaColors.Shade(fill, -0.4f));
        widget.Enabled = button.Interactable;
        // A button Tab moved to wears a bright frame, so the player sees what Enter presses.
        var focused = button.Scene?.Focused == button;
        widget.Border = focused ? XnaColors.Brush(MudClient.Ui.Theme.Accent) : null;
        // The minimum of 2 keeps the frame visible at small scales: if Px(3) gives 1, the width is
        // still 2.
        widget.BorderThickness = focused ? new Thickness(Math.Max(2, Host.Px(3))) : Thickness.Zero;
    }
}
