using Microsoft.Xna.Framework.Input;
using MudClient.Core;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// The text-size keys: Ctrl+= (or Ctrl and the keypad's +) one step larger, Ctrl+- one step smaller, Ctrl+0 the
/// normal size. Returns whether the key was one of them.
/// </summary>
internal sealed class TextSizeKeys(TextSize size) : IKeyHandler
{
    public bool Handle(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        if (!desktop.IsKeyDown(Keys.LeftControl) && !desktop.IsKeyDown(Keys.RightControl))
        {
            return false;
        }
        switch (key)
        {
            case Keys.OemPlus or Keys.Add:
                size.Larger();
                return true;
            case Keys.OemMinus or Keys.Subtract:
                size.Smaller();
                return true;
            case Keys.D0 or Keys.NumPad0:
                size.Reset();
                return true;
            default:
                return false;
        }
    }
}
