/*
 * Maps a panel element to one Myra container, chosen in the constructor and kept for the binding's
 * life. SceneBinder compares the recorded Layout with the element's and, except for the root,
 * replaces the binding when they differ. ApplyLayout sets padding and spacing, ApplyContent sets
 * fill and frame, and ChildrenChanged gives grid children their cells by index.
 */
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraPanel = Myra.Graphics2D.UI.Panel;
using Panel = MudClient.Ui.Panel;

namespace MudClient.Desktop.Binding;

/// <summary>A panel: an overlay, a vertical or horizontal stack, or a grid, with padding, spacing and fill.</summary>
internal sealed class PanelBinding : ElementBinding
{
    /// <summary>Width of a panel's frame line in layout units.</summary>
    private const float FrameWidth = 3f;

    private readonly Panel panel;
    private readonly Container container;

    public PanelBinding(Panel panel, IBindingHost host)
        : base(panel, host)
    {
        this.panel = panel;
        Layout = panel.Layout;
        container = panel.Layout switch
        {
            PanelLayout.Vertical => new VisibleRowsStackPanel(),
            PanelLayout.Horizontal => new HorizontalStackPanel(),
            PanelLayout.Grid => new Grid(),
            _ => new MyraPanel(),
        };
    }

    /// <summary>The layout the widget was made for; a different one needs a new widget.</summary>
    public PanelLayout Layout { get; }

    public override Widget Widget => container;

    public override Container ChildHost => container;

    public override void ApplyLayout()
    {
        base.ApplyLayout();
        var spacing = Host.Px(panel.Spacing);
        container.Padding = new Thickness(Host.Px(panel.Padding));
        switch (container)
        {
            case StackPanel stack:
                stack.Spacing = spacing;
                break;
            case Grid grid:
                grid.ColumnSpacing = spacing;
                grid.RowSpacing = spacing;
                // Columns get equal shares and are rebuilt only when their number changes.
                if (grid.ColumnsProportions.Count != panel.Columns)
                {
                    grid.ColumnsProportions.Clear();
                    for (var i = 0; i < panel.Columns; i++)
                    {
                        grid.ColumnsProportions.Add(new Proportion(ProportionType.Part, 1f));
                    }
                    // A new column count moves existing children to other cells. When the widget
                    // is first set up it has no children yet, so SceneBinder calls this again
                    // after adding them.
                    ChildrenChanged();
                }
                break;
            default:
                break;
        }
    }

    public override void ChildrenChanged()
    {
        if (container is not Grid)
        {
            return;
        }
        // At least one column, since zero would make the remainder and division below throw.
        var columns = Math.Max(1, panel.Columns);
        for (var i = 0; i < container.Widgets.Count; i++)
        {
            // Fills row by row: with 3 columns, the child at index 4 lands in column 1, row 1.
            Grid.SetColumn(container.Widgets[i], i % columns);
            Grid.SetRow(container.Widgets[i], i / columns);
        }
    }

    protected override void ApplyContent()
    {
        container.Background = panel.Background is { } fill ? XnaColors.Brush(fill) : null;
        container.Border = panel.Border is { } line ? XnaColors.Brush(line) : null;
        // Without a border the thickness is zero, so no space is reserved for a frame; with one,
        // it stays at least a pixel wide even where Px rounds to 0.
        container.BorderThickness = panel.Border is null ? Thickness.Zero : new Thickness(Math.Max(1, Host.Px(FrameWidth)));
    }
}
