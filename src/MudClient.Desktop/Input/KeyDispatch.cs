using Microsoft.Xna.Framework.Input;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// The one place a key press (and each of its repeats) goes before the widgets: the handlers are asked in
/// order, and a key none of them takes goes to the focused widget.
/// </summary>
internal sealed class KeyDispatch(MyraDesktop desktop, IReadOnlyList<IKeyHandler> handlers)
{
    public void KeyDown(Keys key)
    {
        foreach (var handler in handlers)
        {
            if (handler.Handle(desktop, key))
            {
                return;
            }
        }
        desktop.OnKeyDown(key);
    }
}
