using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A vertical stack that draws only the children inside the area being drawn (the scroll view around it): a list
/// of ten thousand rows costs a frame what the rows on screen cost, not all of them. Short stacks draw as usual.
/// Myra also walks every child each frame to follow the pointer; a long stack lets it do so only while the
/// pointer is over the stack, or has just left it (so that the row it was over hears that it left).
/// </summary>
internal sealed class VisibleRowsStackPanel : VerticalStackPanel
{
    /// <summary>Below this many children every child is drawn, as the check would cost more than it saves.</summary>
    public const int ClipFrom = 64;

    private bool pointerWasInside = true;

    protected override void ProcessInput(InputContext inputContext)
    {
        if (Widgets.Count < ClipFrom || Desktop is not { } desktop)
        {
            pointerWasInside = true;
            base.ProcessInput(inputContext);
            return;
        }
        var inside = ContainsGlobalPoint(desktop.MousePosition) || (desktop.TouchPosition is { } touch && ContainsGlobalPoint(touch));
        if (inside || pointerWasInside)
        {
            base.ProcessInput(inputContext);
        }
        pointerWasInside = inside;
    }

    private static int Bottom(Widget row) => row.ToGlobal(Point.Zero).Y + row.Bounds.Height;

    public override void InternalRender(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Widgets.Count < ClipFrom)
        {
            base.InternalRender(context);
            return;
        }
        var view = context.Scissor;
        var rows = Widgets;
        // The rows are stacked top to bottom: find the first that reaches into the view, draw on until one starts below it.
        int low = 0, high = rows.Count;
        while (low < high)
        {
            var middle = (low + high) / 2;
            if (Bottom(rows[middle]) < view.Top)
            {
                low = middle + 1;
            }
            else
            {
                high = middle;
            }
        }
        for (var i = low; i < rows.Count; i++)
        {
            var row = rows[i];
            var at = row.ToGlobal(Point.Zero);
            if (at.Y > view.Bottom)
            {
                break;
            }
            if (row.Visible)
            {
                row.Render(context);
            }
        }
    }
}
