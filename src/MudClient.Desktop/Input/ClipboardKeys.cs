/*
 * Carries out Ctrl+C, Ctrl+X and Ctrl+V on the focused text box, reaching the clipboard through
 * the two delegates. Handle turns away other keys and widgets, fits the selection to the text,
 * then copies, cuts or pastes, changing text only through Replace. True claims the key even when
 * nothing changed, as for a cut with no selection.
 */
using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// Copy, cut and paste in text fields through the system clipboard (Myra's own clipboard never reaches other
/// programs on Linux). Returns whether the key was handled.
/// </summary>
internal sealed class ClipboardKeys(Func<string> read, Action<string> write) : IKeyHandler
{
    public bool Handle(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        var control = desktop.IsKeyDown(Keys.LeftControl) || desktop.IsKeyDown(Keys.RightControl);
        if (!control || desktop.FocusedKeyboardWidget is not TextBox box || key is not (Keys.C or Keys.X or Keys.V))
        {
            return false;
        }
        // The selection's ends can come in either order: 7 and 3 give start 3 and length 4.
        var start = Math.Min(box.SelectStart, box.SelectEnd);
        if (key is Keys.C && box.SelectStart == box.SelectEnd)
        {
            // Nothing selected in the field: Ctrl+C may copy lines selected in a view.
            return false;
        }
        var length = Math.Abs(box.SelectEnd - box.SelectStart);
        var text = box.Text ?? string.Empty;
        // Start is clamped first because the limit on length depends on it; together they keep
        // Substring within the text.
        start = Math.Clamp(start, 0, text.Length);
        length = Math.Clamp(length, 0, text.Length - start);
        switch (key)
        {
            // A password field's text is never written to the clipboard; a read-only field's cut
            // only copies.
            case Keys.C or Keys.X when length > 0 && !box.PasswordField:
                write(text.Substring(start, length));
                if (key == Keys.X && !box.Readonly)
                {
                    Replace(box, start, length, string.Empty);
                }
                return true;
            case Keys.V when !box.Readonly:
                var pasted = read();
                if (!box.Multiline)
                {
                    // A single-line field gets "a\r\nb" as "a b".
                    pasted = pasted.Replace("\r", string.Empty, StringComparison.Ordinal).Replace('\n', ' ');
                }
                if (pasted.Length > 0)
                {
                    if (length == 0)
                    {
                        // With no selection the paste goes in at the caret.
                        start = Math.Clamp(box.CursorPosition, 0, text.Length);
                    }
                    Replace(box, start, length, pasted);
                }
                return true;
            default:
                return true;
        }
    }

    private static void Replace(TextBox box, int start, int length, string with)
    {
        box.Replace(start, length, with);
        box.CursorPosition = start + with.Length;
    }
}
