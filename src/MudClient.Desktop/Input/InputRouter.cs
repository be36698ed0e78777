using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// Feeds the window's input events to Myra one by one, in the order they happened, instead of letting Myra
/// compare states once a frame: a key pressed and released between two frames is still pressed, Enter typed
/// twice is two Enters, and a click whose press and release fall in one frame still clicks. Myra reads the keys
/// held and the pointer from here. Key presses go to the key dispatch at once; a button change needs one input
/// pass of Myra's, so when a second change (or a key or text after it) follows in the same frame, the first
/// is given its own pass before it. Before each key, text or button event the widgets catch up with the scene,
/// so that what the previous event changed (a field emptied by Enter) is there when the next one arrives.
/// </summary>
internal sealed class InputRouter
{
    /// <summary>Wheel units per notch, as Myra and MonoGame count them.</summary>
    public const int WheelNotch = 120;

    private readonly MyraDesktop desktop;
    private readonly IInputSource source;
    private readonly Action inputPass;
    private readonly Action catchUp;
    private readonly Func<bool> beforeText;
    private readonly Action keyUp;
    private readonly Func<InputEvent, InputEvent> pointer;
    private readonly List<InputEvent> events = [];
    private readonly bool[] held = new bool[256];
    private MouseInfo mouse;
    private bool buttonChangePending;

    /// <param name="desktop">The Myra desktop whose getters read this router.</param>
    /// <param name="source">The window's events.</param>
    /// <param name="inputPass">Lets Myra handle the pointer as it is now (a render of the desktop).</param>
    /// <param name="catchUp">Brings the widgets up to date with the scene.</param>
    /// <param name="beforeText">Asked before committed text reaches the widgets; false drops it.</param>
    /// <param name="keyUp">Told of every key release.</param>
    /// <param name="pointer">Sees each pointer event first and gives the one the widgets are to see.</param>
    public InputRouter(MyraDesktop desktop, IInputSource source, Action inputPass, Action catchUp, Func<bool>? beforeText = null, Action? keyUp = null, Func<InputEvent, InputEvent>? pointer = null)
    {
        this.pointer = pointer ?? (e => e);
        this.beforeText = beforeText ?? (() => true);
        this.keyUp = keyUp ?? (() => { });
        this.catchUp = catchUp ?? throw new ArgumentNullException(nameof(catchUp));
        this.desktop = desktop ?? throw new ArgumentNullException(nameof(desktop));
        this.source = source ?? throw new ArgumentNullException(nameof(source));
        this.inputPass = inputPass ?? throw new ArgumentNullException(nameof(inputPass));
    }

    /// <summary>The pointer as the events so far have left it.</summary>
    public MouseInfo Mouse => mouse;

    /// <summary>Events handled so far (benchmarks read it).</summary>
    public long Handled { get; private set; }

    /// <summary>Myra's keyboard getter: the keys the events left held.</summary>
    public void FillHeldKeys(bool[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Array.Copy(held, keys, Math.Min(held.Length, keys.Length));
    }

    /// <summary>Handles every event that arrived since the last frame; true when there was any.</summary>
    public bool Pump()
    {
        events.Clear();
        source.TakeEvents(events);
        foreach (var e in events)
        {
            Handle(e);
        }
        Handled += events.Count;
        // The last button change is handled by the frame's own render.
        buttonChangePending = false;
        return events.Count > 0;
    }

    private void Handle(InputEvent e)
    {
        if (e.Kind is InputEventKind.MouseMove or InputEventKind.MouseDown or InputEventKind.MouseUp)
        {
            e = pointer(e);
        }
        else if (e.Kind is InputEventKind.Wheel)
        {
            // A turn happens where the pointer is.
            e = pointer(e with { Position = mouse.Position });
        }
        switch (e.Kind)
        {
            case InputEventKind.KeyDown or InputEventKind.KeyUp:
                FlushButtonChange();
                catchUp();
                var index = (int)e.Key;
                if (index > 0 && index < held.Length)
                {
                    held[index] = e.Kind == InputEventKind.KeyDown;
                    if (e.Kind == InputEventKind.KeyUp)
                    {
                        keyUp();
                    }
                    // Myra compares the keys held with its last reading: a press reaches the key dispatch now.
                    desktop.UpdateKeyboardInput();
                }
                break;
            case InputEventKind.Text:
                FlushButtonChange();
                catchUp();
                if (!beforeText())
                {
                    break;
                }
                foreach (var c in e.Text)
                {
                    // Backspace, Enter and Tab arrive as keys.
                    if (!char.IsControl(c))
                    {
                        desktop.OnChar(c);
                    }
                }
                break;
            case InputEventKind.MouseMove:
                mouse.Position = e.Position;
                break;
            case InputEventKind.MouseDown or InputEventKind.MouseUp:
                var down = e.Kind == InputEventKind.MouseDown;
                if (IsDown(e.Button) == down)
                {
                    break;
                }
                FlushButtonChange();
                catchUp();
                mouse.Position = e.Position;
                SetButton(e.Button, down);
                buttonChangePending = true;
                break;
            case InputEventKind.Wheel:
                mouse.Wheel += e.Wheel * WheelNotch;
                break;
        }
    }

    private void FlushButtonChange()
    {
        if (buttonChangePending)
        {
            buttonChangePending = false;
            inputPass();
        }
    }

    private bool IsDown(MouseButton button) => button switch
    {
        MouseButton.Left => mouse.IsLeftButtonDown,
        MouseButton.Middle => mouse.IsMiddleButtonDown,
        _ => mouse.IsRightButtonDown,
    };

    private void SetButton(MouseButton button, bool down)
    {
        switch (button)
        {
            case MouseButton.Left:
                mouse.IsLeftButtonDown = down;
                break;
            case MouseButton.Middle:
                mouse.IsMiddleButtonDown = down;
                break;
            default:
                mouse.IsRightButtonDown = down;
                break;
        }
    }
}
