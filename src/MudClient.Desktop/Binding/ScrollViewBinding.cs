using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using MudClient.Ui;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A scroll view: its children stack inside a scroller. The element's value (0 = bottom, 1 = top) is kept on the
/// widget after each layout, and a scroll by the player is reported back.
/// </summary>
internal sealed class ScrollViewBinding : ElementBinding
{
    private readonly ScrollView view;
    private readonly ScrollViewer widget = new();
    private readonly VisibleRowsStackPanel content = new() { HorizontalAlignment = HorizontalAlignment.Stretch, VerticalAlignment = VerticalAlignment.Top };
    private Point? placed;

    public ScrollViewBinding(ScrollView view, IBindingHost host)
        : base(view, host)
    {
        this.view = view;
        widget.Content = content;
    }

    public override Widget Widget => widget;

    public override Container ChildHost => content;

    public override void ApplyLayout()
    {
        base.ApplyLayout();
        content.Spacing = Host.Px(view.Spacing);
        widget.ShowHorizontalScrollBar = view.Horizontal;
    }

    public override bool FollowsLayout => true;

    public override bool AfterLayout()
    {
        if (KeepContentWithinView())
        {
            return true;
        }
        var max = widget.ScrollMaximum;
        var at = widget.ScrollPosition;
        if (max.Y > 0)
        {
            view.ReportPageShare(widget.Bounds.Height / (float)max.Y);
        }
        if (placed is { } p && p != at && Host.InputThisFrame)
        {
            // Moved by the player (wheel or thumb): report it in the element's terms.
            var vertical = max.Y > 0 ? 1f - (at.Y / (float)max.Y) : view.VerticalValue;
            var horizontal = max.X > 0 ? at.X / (float)max.X : view.HorizontalValue;
            placed = at;
            Host.Guard($"scroll in {view}", () => view.ReportScrolled(vertical, horizontal));
            return false;
        }
        var want = new Point(
            (int)MathF.Round(view.HorizontalValue * max.X),
            (int)MathF.Round((1f - view.VerticalValue) * max.Y));
        placed = want;
        if (want == at)
        {
            return false;
        }
        widget.ScrollPosition = want;
        return true;
    }

    /// <summary>
    /// A view that scrolls only up and down holds its content to its own width (less the scrollbar), so the content
    /// reflows instead of reaching beyond the view's edge where its natural width is wider. True when it changed.
    /// </summary>
    private bool KeepContentWithinView()
    {
        int? limit = null;
        if (!view.Horizontal)
        {
            var bar = widget.ScrollMaximum.Y > 0 ? widget.VerticalScrollKnob?.Size.X ?? 0 : 0;
            limit = Math.Max(0, widget.ActualBounds.Width - bar);
        }
        if (content.MaxWidth == limit)
        {
            return false;
        }
        content.MaxWidth = limit;
        return true;
    }

    protected override void ApplyContent()
    {
    }
}
