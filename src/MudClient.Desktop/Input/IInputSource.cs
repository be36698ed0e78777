namespace MudClient.Desktop.Input;

/// <summary>Where the window's input events come from, in the order they happened.</summary>
internal interface IInputSource
{
    /// <summary>Appends every event that arrived since the last call, oldest first, and forgets them.</summary>
    void TakeEvents(List<InputEvent> into);
}
