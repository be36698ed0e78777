/*
 * Turns the focused text box's cursor into global coordinates and passes them to the callback only
 * when the point has changed.
 */
using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>Keeps the input method's candidate window beside the caret of the focused text field.</summary>
internal sealed class InputMethodPlacement(Action<int, int, int, int> setTextInputRect)
{
    /// <summary>
    /// Last point reported; starting at (-1, -1) lets a first caret at (0, 0) count as a change.
    /// </summary>
    private Point caret = new(-1, -1);

    public void Place(MyraDesktop desktop)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        if (desktop.FocusedKeyboardWidget is not TextBox box)
        {
            // The last point is kept, so focus returning to the same spot reports nothing.
            return;
        }
        var at = box.ToGlobal(box.CursorCoords);
        if (at != caret)
        {
            caret = at;
            // Height falls back to 20 when the box has no font.
            setTextInputRect(at.X, at.Y, 1, box.Font?.LineHeight ?? 20);
        }
    }
}
