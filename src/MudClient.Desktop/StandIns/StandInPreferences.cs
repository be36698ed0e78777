using MudClient.Platform;

namespace MudClient.Desktop.StandIns;

/// <summary>Stand-in for the preference file until the real one is wired in: kept in memory for the run.</summary>
internal sealed class StandInPreferences : IPreferenceStore
{
    private readonly Dictionary<string, string> values = [];

    public int GetInt(string key) =>
        values.TryGetValue(key, out var v) && int.TryParse(v, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    public string GetString(string key) => values.GetValueOrDefault(key, string.Empty);

    public void SetInt(string key, int value) => values[key] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetString(string key, string value) => values[key] = value ?? string.Empty;

    public bool HasKey(string key) => values.ContainsKey(key);
}
