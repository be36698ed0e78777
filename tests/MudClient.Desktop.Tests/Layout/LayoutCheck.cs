using Microsoft.Xna.Framework;
using MudClient.Desktop.Hosting;
using MudClient.Ui;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Tests.Layout;

/// <summary>
/// Whether everything shown lies where the player can reach it: each visible element inside its parent (inside a
/// scroll view, across it where the view scrolls only up and down), the screens and popups inside the window, and
/// each text within its label's bounds. Run on the window's thread after a drawn frame.
/// Fills (images) are left out: they are drawing, not controls.
/// </summary>
internal static class LayoutCheck
{
    private const int Slack = 1;

    public static List<string> Problems(DesktopWindow window, Element top, string where)
    {
        var problems = new List<string>();
        var pp = window.GraphicsDevice.PresentationParameters;
        var screen = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        foreach (var element in top.Descendants())
        {
            // Pictures (bars, gauges, roads) are drawing, not controls: a road may touch its cell's edge.
            if (element is Image || !element.VisibleInHierarchy || window.BoundsOf(element) is not { } bounds)
            {
                continue;
            }
            var parent = element.Parent;
            if (parent is null || parent.Parent is null)
            {
                if (!Inside(bounds, screen))
                {
                    problems.Add($"{where}: {Path(element)} {bounds} is outside the {screen.Width}x{screen.Height} window");
                }
            }
            else if (window.BoundsOf(parent) is { } outer && bounds.Width > 0 && bounds.Height > 0)
            {
                var fits = parent switch
                {
                    ScrollView { Horizontal: true } => true,
                    ScrollView => bounds.Left >= outer.Left - Slack && bounds.Right <= outer.Right + Slack,
                    _ => Inside(bounds, outer),
                };
                if (!fits)
                {
                    problems.Add($"{where}: {Path(element)} {bounds} sticks out of {outer}");
                }
            }
            if (element is Label { Text.Length: > 0 } label && window.Binder.WidgetOf(label) is MyraLabel widget)
            {
                var needed = widget.Measure(new Point(label.Wrap ? bounds.Width : 100_000, 100_000));
                if (needed.X > bounds.Width + Slack || needed.Y > bounds.Height + Slack)
                {
                    problems.Add($"{where}: the text of {Path(element)} '{Short(label.Text)}' needs {needed.X}x{needed.Y} in {bounds.Width}x{bounds.Height}");
                }
            }
        }
        return problems;
    }

    private static bool Inside(Rectangle inner, Rectangle outer) =>
        inner.Left >= outer.Left - Slack && inner.Top >= outer.Top - Slack &&
        inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack;

    private static string Path(Element element)
    {
        var names = new List<string>();
        for (var e = element; e is not null && names.Count < 4; e = e.Parent)
        {
            names.Add(e.Name);
        }
        names.Reverse();
        return string.Join('/', names);
    }

    private static string Short(string text) => text.Length <= 16 ? text : text[..16] + "…";
}
