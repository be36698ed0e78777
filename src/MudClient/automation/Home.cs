using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// The home command panel. Here: the two home-screen layouts, chosen by the preference "mapinfo", and the
/// placement of the message log view, which is moved (never copied) between them and the inventory popup.
/// </summary>
public sealed class Home(ClientContext context) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Layout used while "mapinfo" is 0 (room map shown).</summary>
    public Element? p1;

    /// <summary>Layout used while "mapinfo" is not 0 (room map hidden).</summary>
    public Element? p2;

    /// <summary>Place of the log view in <see cref="p1"/>.</summary>
    public Element? log1;

    /// <summary>Place of the log view in <see cref="p2"/>.</summary>
    public Element? log2;

    /// <summary>The message log view.</summary>
    public Element? log;

    /// <summary>The ten custom buttons; hidden when the command area takes the room's place.</summary>
    public Element? zidingyiGroup;

    /// <summary>Shows the layout "mapinfo" chooses and puts the log view into it.</summary>
    public void DetectionLogDisplay()
    {
        var mapHidden = context.Preferences.GetInt(PreferenceKeys.MapInfo) != 0;
        if (p1 is not null)
        {
            p1.Visible = !mapHidden;
        }
        if (p2 is not null)
        {
            p2.Visible = mapHidden;
        }
        var place = mapHidden ? log2 : log1;
        if (log is null || place is null)
        {
            return;
        }
        place.Add(log);
        InitializeLocation(log);
    }

    /// <summary>Makes <paramref name="rect"/> fill its container exactly, at unit scale.</summary>
    public static void InitializeLocation(Element rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.X = 0f;
        rect.Y = 0f;
        rect.Width = null;
        rect.Height = null;
        rect.HorizontalAlign = Align.Stretch;
        rect.VerticalAlign = Align.Stretch;
        rect.Grow = 1f;
        rect.Scale = 1f;
    }
}
