namespace MudClient.Ui;

/// <summary>The panel in front of the scene: what the keys of pages and popups act on.</summary>
public static class TopPanel
{
    /// <summary>
    /// The last shown child of the root that is a panel: not a closing popup, not a dimming layer, not the
    /// notice strip (which blocks nothing); null when there is none.
    /// </summary>
    public static Element? Of(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var children = scene.Root.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i] is Panel { Visible: true, IsDestroyed: false } child &&
                child.Name != NoticeStrip.ElementName &&
                child.GetComponent<Popup>() is not { IsClosing: true })
            {
                return child;
            }
        }
        return null;
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the panel in front, if any.</summary>
    public static T? Find<T>(Scene scene)
        where T : class
    {
        if (Of(scene) is not { } top)
        {
            return null;
        }
        foreach (var element in top.Descendants())
        {
            if (element.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }
}
