/*
 * Binds a drop-down element to a Myra combo widget in both directions. ApplyContent carries
 * options and selection from the element to the widget, while the constructor's event handler
 * writes the player's pick back through the host's guard. ApplyLayout restyles the combo's button
 * and list, with DropDownBrush drawing the closed face.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Binding;

/// <summary>A drop-down list; the player's choice comes back as <see cref="DropDown.Selected"/>.</summary>
internal sealed class DropDownBinding : ElementBinding
{
    private readonly DropDown dropDown;
    private readonly ComboView widget = new();
    private IReadOnlyList<string> shown = [];
    /// <summary>
    /// Starts at -1, which no positive scale yields, so the first ApplyContent takes the rebuild
    /// branch.
    /// </summary>
    private float shownScale = -1;

    public DropDownBinding(DropDown dropDown, IBindingHost host)
        : base(dropDown, host)
    {
        this.dropDown = dropDown;
        widget.SelectedIndexChanged += (_, _) => Host.Guard($"choice in {dropDown}", () =>
        {
            // A null index, which ApplyContent sets for an empty list, is not written back to the
            // element.
            if (widget.SelectedIndex is { } index)
            {
                dropDown.Selected = index;
            }
        });
    }

    public override Widget Widget => widget;

    public override void ApplyLayout()
    {
        base.ApplyLayout();
        // The combo's own button sits at the top at its natural height unless told to fill the element's box.
        if (widget.FindChild<ToggleButton>(_ => true) is { } button)
        {
            button.VerticalAlignment = VerticalAlignment.Stretch;
            button.Background = Face(Theme.InputFill);
            button.OverBackground = Face(XnaColors.Shade(Theme.InputFill, 0.08f));
            button.PressedBackground = Face(XnaColors.Shade(Theme.InputFill, 0.12f));
        }
        widget.ListView.Background = XnaColors.Brush(Theme.PopupFill);
    }

    /// <summary>
    /// The minimums keep both parts visible at small scales: at 0.2, Px(2) rounds to 0 and becomes
    /// 1, and Px(9) gives 2 and becomes 3.
    /// </summary>
    private DropDownBrush Face(UiColor fill) =>
        new(fill.ToXna(), Theme.Frame.ToXna(), Theme.Accent.ToXna(), Math.Max(1, Host.Px(2)), Math.Max(3, Host.Px(9)));

    protected override void ApplyContent()
    {
        // Serves as a scale fingerprint: 1.25 gives 125, and a new number forces new labels
        // because their font and padding are in pixels.
        var scale = Host.Px(100);
        if (!shown.SequenceEqual(dropDown.Options) || shownScale != scale)
        {
            // A copy, so that options edited in place still differ from it at the next comparison.
            shown = [.. dropDown.Options];
            shownScale = scale;
            widget.Widgets.Clear();
            foreach (var option in shown)
            {
                widget.Widgets.Add(new MyraLabel
                {
                    Text = Text.RichTextConverter.Plain(option),
                    Font = Host.Font(Theme.TextSize, bold: false),
                    TextColor = Theme.Ink.ToXna(),
                    Padding = new Thickness(Host.Px(12), Host.Px(6)),
                    VerticalAlignment = VerticalAlignment.Center,
                });
            }
        }
        var selected = dropDown.Options.Count > 0 ? dropDown.Selected : (int?)null;
        if (widget.SelectedIndex != selected)
        {
            widget.SelectedIndex = selected;
        }
    }
}
