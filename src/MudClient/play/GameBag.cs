using MudClient.Ui;

namespace MudClient.Play;

/// <summary>The inventory popup: merged items with counts, paged.</summary>
public sealed class GameBag : Component
{
    /// <summary>The page shown, as the server numbers it.</summary>
    public int page;

    /// <summary>The user id the bag refresh command names.</summary>
    public string userid = string.Empty;
}
