namespace MudClient.Common;

/// <summary>A panel that stores what it shows and closes when another screen is done with it.</summary>
public interface ISavingPanel
{
    /// <summary>Stores the panel's controls and closes it.</summary>
    void Save();
}
