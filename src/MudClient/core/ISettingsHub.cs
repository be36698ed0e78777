namespace MudClient.Core;

/// <summary>The settings panel's component, as the pages it opens reach it.</summary>
public interface ISettingsHub
{
    /// <summary>Stores the panel's controls into the preferences, re-applies the home layout and closes the panel.</summary>
    void Save();
}
