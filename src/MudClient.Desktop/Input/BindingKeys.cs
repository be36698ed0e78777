/*
 * Translates the window's key codes into the client's own key names and offers them, with the
 * modifiers held, to the shown scene's key table. Handle gets the chord from Chord, which looks
 * the key up in a map that Build fills once for the type. The scene is fetched through the
 * delegate at each press, so a change of scene needs no new handler. A key missing from the map
 * gives a null chord, and Handle then returns false without asking for the scene.
 */
using Microsoft.Xna.Framework.Input;
using MudClient.Ui;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;
using Key = MudClient.Ui.Key;

namespace MudClient.Desktop.Input;

/// <summary>Offers a key press, with the modifiers held, to the key table of the scene the window shows.</summary>
internal sealed class BindingKeys(Func<Scene> shown) : IKeyHandler
{
    private static readonly Dictionary<Keys, Key> Names = Build();

    public bool Handle(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        return Chord(desktop, key) is { } chord && shown().Keys.Press(chord);
    }

    /// <summary>The key as the table names it, with the modifiers held now; null for a key the table never binds.</summary>
    public static KeyChord? Chord(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        if (!Names.TryGetValue(key, out var name))
        {
            return null;
        }
        // Left and right keys count alike and the flags add up: Left Shift with Right Control
        // gives Shift | Control.
        var modifiers = KeyModifiers.None;
        if (desktop.IsKeyDown(Keys.LeftShift) || desktop.IsKeyDown(Keys.RightShift))
        {
            modifiers |= KeyModifiers.Shift;
        }
        if (desktop.IsKeyDown(Keys.LeftControl) || desktop.IsKeyDown(Keys.RightControl))
        {
            modifiers |= KeyModifiers.Control;
        }
        if (desktop.IsKeyDown(Keys.LeftAlt) || desktop.IsKeyDown(Keys.RightAlt))
        {
            modifiers |= KeyModifiers.Alt;
        }
        return new KeyChord(name, modifiers);
    }

    private static Dictionary<Keys, Key> Build()
    {
        var names = new Dictionary<Keys, Key>
        {
            [Keys.Enter] = Key.Enter,
            [Keys.Escape] = Key.Escape,
            [Keys.Tab] = Key.Tab,
            [Keys.Space] = Key.Space,
            [Keys.Up] = Key.Up,
            [Keys.Down] = Key.Down,
            [Keys.Left] = Key.Left,
            [Keys.Right] = Key.Right,
            [Keys.PageUp] = Key.PageUp,
            [Keys.PageDown] = Key.PageDown,
            [Keys.Home] = Key.Home,
            [Keys.End] = Key.End,
            [Keys.Add] = Key.NumPadPlus,
            [Keys.Subtract] = Key.NumPadMinus,
            [Keys.OemPlus] = Key.Equals,
            [Keys.OemMinus] = Key.Minus,
            [Keys.OemQuestion] = Key.Slash,
            [Keys.A] = Key.A,
            [Keys.C] = Key.C,
            [Keys.F] = Key.F,
            [Keys.L] = Key.L,
            [Keys.R] = Key.R,
            [Keys.S] = Key.S,
        };
        // Needs F1 to F12 to be consecutive and in the same order in both enums: i = 4 maps F5 to
        // F5.
        for (var i = 0; i < 12; i++)
        {
            names[Keys.F1 + i] = Key.F1 + i;
        }
        for (var i = 0; i < 10; i++)
        {
            // Top-row and number-pad digits keep separate names, so a binding can tell them apart.
            names[Keys.D0 + i] = Key.D0 + i;
            names[Keys.NumPad0 + i] = Key.NumPad0 + i;
        }
        return names;
    }
}
