using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A stack's layout that leaves its floating children out of the flow: the stack measures and places the others,
/// and each floating child is placed over the whole stack by its own alignment and offset, as an overlay would.
/// </summary>
internal sealed class FloatingLayout(ILayout flow) : ILayout
{
    private static readonly ConditionalWeakTable<Widget, object> Floating = [];

    public static void Mark(Widget widget, bool floating)
    {
        if (floating)
        {
            Floating.AddOrUpdate(widget, widget);
        }
        else
        {
            Floating.Remove(widget);
        }
    }

    public Point Measure(IEnumerable<Widget> widgets, Point availableSize) =>
        flow.Measure(widgets.Where(w => !IsFloating(w)), availableSize);

    public void Arrange(IEnumerable<Widget> widgets, Rectangle bounds)
    {
        var all = widgets.ToList();
        flow.Arrange(all.Where(w => !IsFloating(w)), bounds);
        foreach (var widget in all.Where(w => w.Visible && IsFloating(w)))
        {
            widget.Arrange(bounds);
        }
    }

    private static bool IsFloating(Widget widget) => Floating.TryGetValue(widget, out _);
}
