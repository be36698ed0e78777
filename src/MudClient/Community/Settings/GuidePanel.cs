using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>The guide panel: its only behaviour is closing itself.</summary>
public sealed class GuidePanel : Component
{
    /// <summary>Destroys the guide panel at once.</summary>
    public void Close() => Element.Destroy();
}
