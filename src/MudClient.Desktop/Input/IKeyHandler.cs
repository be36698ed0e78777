using Microsoft.Xna.Framework.Input;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>Something that may take a key press before the focused widget sees it.</summary>
internal interface IKeyHandler
{
    /// <summary>True when the key was used and the widgets must not see it.</summary>
    bool Handle(MyraDesktop desktop, Keys key);
}
