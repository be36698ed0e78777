namespace MudClient.Ui;

/// <summary>Finding a component somewhere in a subtree, for panels that reach the views of the home screen.</summary>
public static class ComponentLookup
{
    /// <summary>The first component of type <typeparamref name="T"/> in the subtree, depth first; null when none.</summary>
    public static T? FindComponent<T>(this Element? root)
        where T : class
    {
        if (root is null)
        {
            return null;
        }
        foreach (var element in root.Descendants())
        {
            if (element.GetComponent<T>() is { } component)
            {
                return component;
            }
        }
        return null;
    }
}
