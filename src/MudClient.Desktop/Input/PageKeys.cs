using Microsoft.Xna.Framework.Input;
using MudClient.Ui;

namespace MudClient.Desktop.Input;

/// <summary>Offers the page keys (Space, Escape, paging, Ctrl+F, Enter, Ctrl+A, Ctrl+C) to the page on top of the scene, when that page answers keys.</summary>
internal static class PageKeys
{
    /// <summary>
    /// True when the topmost page used the key. Space and the arrow keys are left to a text field that has the
    /// focus; <paramref name="shift"/> and <paramref name="control"/> say which modifiers are held.
    /// </summary>
    public static bool Offer(Scene scene, Keys key, bool typing, bool shift = false, bool control = false)
    {
        PageKey? page = (key, shift, control) switch
        {
            (Keys.Space, _, false) when !typing => PageKey.Space,
            (Keys.Escape, _, _) => PageKey.Escape,
            (Keys.PageUp, true, false) => PageKey.ShiftPageUp,
            (Keys.PageUp, false, false) => PageKey.PageUp,
            (Keys.PageDown, _, false) => PageKey.PageDown,
            (Keys.Up, false, false) when !typing => PageKey.LineUp,
            (Keys.Down, false, false) when !typing => PageKey.LineDown,
            (Keys.Home, false, true) => PageKey.Oldest,
            (Keys.End, false, true) => PageKey.Newest,
            (Keys.F, false, true) => PageKey.Find,
            (Keys.Enter, true, false) => PageKey.Previous,
            (Keys.Enter, false, false) => PageKey.Next,
            (Keys.A, false, true) => PageKey.SelectAll,
            (Keys.C, false, true) => PageKey.Copy,
            _ => null,
        };
        if (page is not { } pressed || Topmost(scene) is not { } top)
        {
            return false;
        }
        foreach (var element in top.Descendants())
        {
            foreach (var component in element.Components)
            {
                if (component is IKeyTarget target)
                {
                    return target.OnKey(pressed);
                }
            }
        }
        return false;
    }

    /// <summary>The last shown child of the root: the popup or page in front.</summary>
    private static Element? Topmost(Scene scene)
    {
        var children = scene.Root.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is { Visible: true, IsDestroyed: false } child && child.GetComponent<Popup>() is not { IsClosing: true })
            {
                return child;
            }
        }
        return null;
    }
}
