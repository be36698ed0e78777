using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace MudClient.Desktop.Input;

/// <summary>What one window input event is.</summary>
internal enum InputEventKind
{
    KeyDown,
    KeyUp,
    Text,
    MouseMove,
    MouseDown,
    MouseUp,
    Wheel,
}

internal enum MouseButton
{
    Left,
    Middle,
    Right,
}

/// <summary>
/// One event from the window's event queue: a key pressed or released, committed text, the pointer moved, a
/// button pressed or released at a point, or the wheel turned by <see cref="Wheel"/> notches.
/// </summary>
internal readonly record struct InputEvent(InputEventKind Kind, Keys Key, string Text, Point Position, MouseButton Button, int Wheel)
{
    public static InputEvent KeyDown(Keys key) => new(InputEventKind.KeyDown, key, string.Empty, default, default, 0);

    public static InputEvent KeyUp(Keys key) => new(InputEventKind.KeyUp, key, string.Empty, default, default, 0);

    public static InputEvent Typed(string text) => new(InputEventKind.Text, Keys.None, text, default, default, 0);

    public static InputEvent MouseMove(Point at) => new(InputEventKind.MouseMove, Keys.None, string.Empty, at, default, 0);

    public static InputEvent MouseDown(Point at, MouseButton button = MouseButton.Left) =>
        new(InputEventKind.MouseDown, Keys.None, string.Empty, at, button, 0);

    public static InputEvent MouseUp(Point at, MouseButton button = MouseButton.Left) =>
        new(InputEventKind.MouseUp, Keys.None, string.Empty, at, button, 0);

    public static InputEvent Wheeled(int notches) => new(InputEventKind.Wheel, Keys.None, string.Empty, default, default, notches);
}
