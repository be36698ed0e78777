using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>Offers a key to the page on top of the scene the window shows now (<see cref="PageKeys"/>).</summary>
internal sealed class PageKeyHandler(Func<Scene> shown) : IKeyHandler
{
    public bool Handle(MyraDesktop desktop, Keys key)
    {
        ArgumentNullException.ThrowIfNull(desktop);
        return PageKeys.Offer(
            shown(),
            key,
            desktop.FocusedKeyboardWidget is TextBox,
            desktop.IsKeyDown(Keys.LeftShift) || desktop.IsKeyDown(Keys.RightShift),
            desktop.IsKeyDown(Keys.LeftControl) || desktop.IsKeyDown(Keys.RightControl));
    }
}
