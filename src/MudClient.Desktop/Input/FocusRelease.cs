using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// Takes the keyboard focus away from a text field when the player is done with it: Escape in the field, or a
/// press anywhere outside it (a press in another field moves the focus there instead). The Escape that releases
/// the field goes no further; the next one reaches the page.
/// </summary>
internal sealed class FocusRelease : IKeyHandler
{
    public FocusRelease(MyraDesktop desktop)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        desktop.TouchDown += (_, _) =>
        {
            if (desktop.FocusedKeyboardWidget is TextBox box && !box.IsTouchInside)
            {
                desktop.FocusedKeyboardWidget = null;
            }
        };
    }

    public bool Handle(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        if (key != Keys.Escape || desktop.FocusedKeyboardWidget is not TextBox)
        {
            return false;
        }
        desktop.FocusedKeyboardWidget = null;
        return true;
    }
}
