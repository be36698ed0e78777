using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraPanel = Myra.Graphics2D.UI.Panel;
using Slider = MudClient.Ui.Slider;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A slider: a track with the passed part filled and a round-ish handle. A press on the bar grabs the handle there;
/// while the button stays down the handle follows the pointer, and letting go reports the final position.
/// </summary>
internal sealed class SliderBinding : ElementBinding, IBrush
{
    private readonly Slider slider;
    private readonly MyraPanel widget = new();
    private bool dragging;

    public SliderBinding(Slider slider, IBindingHost host)
        : base(slider, host)
    {
        this.slider = slider;
        widget.Background = this;
        widget.TouchDown += (_, _) => Host.Guard($"press on {slider}", () =>
        {
            dragging = true;
            slider.RaiseDragged(PointerValue());
        });
    }

    public override Widget Widget => widget;

    public void Draw(RenderContext context, Rectangle dest, Color color)
    {
        ArgumentNullException.ThrowIfNull(context);
        var tint = color.ToVector4();
        var track = Math.Max(4, Host.Px(10));
        var knob = Math.Max(10, Host.Px(30));
        var y = dest.Center.Y - (track / 2);
        var span = Math.Max(1, dest.Width - knob);
        var at = dest.X + (int)(span * slider.Value);
        context.FillRectangle(new Rectangle(dest.X, y, dest.Width, track), new Color(Theme.InputFill.ToXna().ToVector4() * tint));
        context.FillRectangle(new Rectangle(dest.X, y, at - dest.X + (knob / 2), track), new Color(Theme.Accent.ToXna().ToVector4() * tint));
        context.FillRectangle(new Rectangle(at, dest.Center.Y - (knob / 2), knob, knob), new Color(Theme.Ink.ToXna().ToVector4() * tint));
    }

    public override bool FollowsLayout => true;

    /// <summary>Follows the pointer while the handle is held, and reports the release.</summary>
    public override bool AfterLayout()
    {
        if (!dragging || widget.Desktop is not { } desktop)
        {
            return false;
        }
        var value = PointerValue();
        if (desktop.IsTouchDown)
        {
            if (Math.Abs(value - slider.Value) > 1e-4)
            {
                Host.Guard($"drag of {slider}", () => slider.RaiseDragged(value));
            }
            return true;
        }
        dragging = false;
        Host.Guard($"release of {slider}", () => slider.RaiseReleased(value));
        return false;
    }

    protected override void ApplyContent()
    {
        // Drawn by the brush from the slider's value at each frame.
    }

    private double PointerValue()
    {
        if (widget.Desktop is not { } desktop)
        {
            return slider.Value;
        }
        var knob = Math.Max(10, Host.Px(30));
        var local = widget.ToLocal(desktop.MousePosition);
        var span = Math.Max(1, widget.Bounds.Width - knob);
        return Math.Clamp((local.X - (knob / 2.0)) / span, 0, 1);
    }
}
