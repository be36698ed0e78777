using Microsoft.Xna.Framework.Input;
using MudClient.Ui;

namespace MudClient.Desktop.Input;

/// <summary>Offers Space and Escape to the page on top of the scene, when that page answers keys.</summary>
internal static class PageKeys
{
    /// <summary>True when the topmost page used the key. Space is left to a text field that has the focus.</summary>
    public static bool Offer(Scene scene, Keys key, bool typing)
    {
        PageKey? page = key switch
        {
            Keys.Space when !typing => PageKey.Space,
            Keys.Escape => PageKey.Escape,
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
