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
    private float shownScale = -1;

    public DropDownBinding(DropDown dropDown, IBindingHost host)
        : base(dropDown, host)
    {
        this.dropDown = dropDown;
        widget.SelectedIndexChanged += (_, _) => Host.Guard($"choice in {dropDown}", () =>
        {
            if (widget.SelectedIndex is { } index)
            {
                dropDown.Selected = index;
            }
        });
    }

    public override Widget Widget => widget;

    protected override void ApplyContent()
    {
        var scale = Host.Px(100);
        if (!shown.SequenceEqual(dropDown.Options) || shownScale != scale)
        {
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
                    Padding = new Thickness(Host.Px(10), Host.Px(6)),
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
