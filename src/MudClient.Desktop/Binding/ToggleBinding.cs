using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Binding;

/// <summary>A toggle: a check box with its caption; the player's change comes back as <see cref="Toggle.IsOn"/>.</summary>
internal sealed class ToggleBinding : ElementBinding
{
    private readonly Toggle toggle;
    private readonly CheckButton widget;
    private readonly MyraLabel caption = new() { Padding = Thickness.Zero, VerticalAlignment = VerticalAlignment.Center };

    public ToggleBinding(Toggle toggle, IBindingHost host)
        : base(toggle, host)
    {
        this.toggle = toggle;
        widget = new CheckButton { Content = caption };
        widget.IsCheckedChanged += (_, _) => Host.Guard($"toggle {toggle}", () => toggle.IsOn = widget.IsChecked);
    }

    public override Widget Widget => widget;

    protected override void ApplyContent()
    {
        caption.Font = Host.Font(Theme.TextSize, bold: false);
        caption.Text = Text.RichTextConverter.Plain(toggle.Text);
        var box = Host.Px(Theme.TextSize * 1.2f);
        widget.CheckImage.Width = box;
        widget.CheckImage.Height = box;
        widget.CheckImage.ResizeMode = ImageResizeMode.Stretch;
        // The box is framed so that it shows on the dark fills when it is off.
        widget.CheckImage.Border = XnaColors.Brush(Theme.Frame);
        widget.CheckImage.BorderThickness = new Thickness(Math.Max(1, Host.Px(2)));
        widget.CheckContentSpacing = Host.Px(12);
        // A toggle is drawn as a tile that lights up when chosen, the check in the accent colour.
        widget.Padding = new Thickness(Host.Px(12), 0);
        widget.Background = XnaColors.Brush(Theme.ButtonFillMuted);
        widget.OverBackground = XnaColors.Brush(XnaColors.Shade(Theme.ButtonFillMuted, 0.1f));
        widget.PressedBackground = XnaColors.Brush(Theme.ButtonFill);
        widget.CheckImage.Color = Theme.Accent.ToXna();
        caption.TextColor = (toggle.IsOn ? Theme.Accent : Theme.Ink).ToXna();
        if (widget.IsChecked != toggle.IsOn)
        {
            widget.IsChecked = toggle.IsOn;
        }
    }
}
