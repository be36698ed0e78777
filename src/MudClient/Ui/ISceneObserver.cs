namespace MudClient.Ui;

/// <summary>Told of every change to the live scene; the desktop host keeps its widgets in step through it.</summary>
public interface ISceneObserver
{
    /// <summary>The element, with its whole subtree, joined the live scene at its index in its parent.</summary>
    void Added(Element element);

    /// <summary>The element, with its subtree, left the live scene (destroyed or detached).</summary>
    void Removed(Element element);

    void Changed(Element element, ElementChange change);

    /// <summary>The order of the element's children changed without any joining or leaving.</summary>
    void Reordered(Element parent);
}
