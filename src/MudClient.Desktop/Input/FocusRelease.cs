using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// Takes the keyboard focus away when the player presses anywhere outside the focused field (a press in another
/// field moves the focus there instead), and from a button Tab moved to at any press. Escape leaves a field
/// through the key table.
/// </summary>
internal static class FocusRelease
{
    public static void Attach(MyraDesktop desktop, Func<Scene> shown)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        ArgumentNullException.ThrowIfNull(shown);
        desktop.TouchDown += (_, _) =>
        {
            if (desktop.FocusedKeyboardWidget is TextBox box && !box.IsTouchInside)
            {
                desktop.FocusedKeyboardWidget = null;
            }
            if (shown().Focused is MudClient.Ui.Button)
            {
                shown().Focus(null);
            }
        };
    }
}
