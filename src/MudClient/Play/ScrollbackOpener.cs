using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// On the home screen: Shift+PageUp, or PageUp while the message log shows its newest end, opens the scrollback
/// (which then pages back from the newest line).
/// </summary>
public sealed class ScrollbackOpener(PanelRegistry panels) : Component, IKeyTarget
{
    private readonly PanelRegistry panels = panels ?? throw new ArgumentNullException(nameof(panels));

    /// <summary>The message log's scrolling view; vertical value 0 is its newest end.</summary>
    public required ScrollView LogScroll { get; init; }

    public bool OnKey(PageKey key)
    {
        if (key is PageKey.ShiftPageUp || (key is PageKey.PageUp && LogScroll.VerticalValue <= 0.001f))
        {
            Open();
            return true;
        }
        return false;
    }

    public void Open()
    {
        if (!panels.Scrollback.IsHeld)
        {
            panels.Scrollback.Open();
        }
    }
}
