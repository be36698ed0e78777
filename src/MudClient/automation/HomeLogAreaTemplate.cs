using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// Template of the log area of the home screen: two alternative places for the message log view, a short one
/// beside the room map (layout p1) and a tall one when the map is hidden (layout p2), with <see cref="Home"/>.
/// The log view itself is put into <see cref="Home.log"/> by the home screen that owns it.
/// </summary>
public static class HomeLogAreaTemplate
{
    public const float ShortLogHeight = 360f;
    public const float TallLogHeight = 720f;

    public static Panel Build(ClientContext context)
    {
        var area = new Panel("LogArea", PanelLayout.Overlay);
        var p1 = area.Add(new Panel("p1", PanelLayout.Vertical));
        var log1 = p1.Add(new Panel("log1", PanelLayout.Overlay) { Height = ShortLogHeight });
        var p2 = area.Add(new Panel("p2", PanelLayout.Vertical) { Visible = false });
        var log2 = p2.Add(new Panel("log2", PanelLayout.Overlay) { Height = TallLogHeight });
        area.AddComponent(new Home(context) { p1 = p1, p2 = p2, log1 = log1, log2 = log2 });
        return area;
    }
}
