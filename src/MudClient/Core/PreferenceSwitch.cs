using MudClient.Platform;

namespace MudClient.Core;

/// <summary>A preference that is a switch, on until the player turns it off (stored 1 on, 0 off).</summary>
public static class PreferenceSwitch
{
    public static bool IsOn(IPreferenceStore preferences, string key)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return !preferences.HasKey(key) || preferences.GetInt(key) != 0;
    }
}
