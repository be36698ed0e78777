using MudClient.Ui;

namespace MudClient.Community.Set;

/// <summary>The guide panel: its only behaviour is closing itself.</summary>
public sealed class GameAnsiUI : Component
{
    /// <summary>Destroys the guide panel at once.</summary>
    public void Close() => Element.Destroy();
}
