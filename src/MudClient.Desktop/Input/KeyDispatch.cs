using Microsoft.Xna.Framework.Input;
using MudClient.Ui;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// The one place a key press (and each of its repeats) goes before the widgets: the handlers are asked in
/// order, and a key none of them takes goes to the focused field, or to the scene's idle field (the command
/// line) while no field has the focus. The text a taken key would type (a keypad digit with NumLock on) is
/// dropped, so a key does one thing.
/// </summary>
internal sealed class KeyDispatch(MyraDesktop desktop, Func<Scene> shown, FocusSync focus, IReadOnlyList<IKeyHandler> handlers)
{
    private bool lastTaken;

    public void KeyDown(Keys key)
    {
        if (key == Keys.Tab)
        {
            // Myra moves its own focus on Tab before the key reaches here; the key table moves it instead.
            focus.Undo();
        }
        focus.Pull();
        lastTaken = false;
        foreach (var handler in handlers)
        {
            if (handler.Handle(desktop, key))
            {
                lastTaken = true;
                focus.Push();
                return;
            }
        }
        if (!IsModifier(key))
        {
            FocusIdleField();
        }
        desktop.OnKeyDown(key);
    }

    /// <summary>A key went up: text after it is no longer the taken key's.</summary>
    public void KeyUp() => lastTaken = false;

    /// <summary>Whether committed text may reach the widgets now; it goes to the idle field while no field has the focus.</summary>
    public bool BeforeText()
    {
        if (lastTaken)
        {
            lastTaken = false;
            return false;
        }
        focus.Pull();
        FocusIdleField();
        return true;
    }

    private void FocusIdleField()
    {
        var scene = shown();
        if (scene.Focused is null && scene.Keys.IdleField() is { } field)
        {
            scene.Focus(field);
        }
        focus.Push();
    }

    private static bool IsModifier(Keys key) => key is Keys.LeftShift or Keys.RightShift or Keys.LeftControl or Keys.RightControl
        or Keys.LeftAlt or Keys.RightAlt or Keys.LeftWindows or Keys.RightWindows or Keys.NumLock or Keys.CapsLock;
}
