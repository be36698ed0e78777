namespace MudClient.Platform;

/// <summary>Preferences that live in memory for one run: nothing is read from or written to disk.</summary>
public sealed class MemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, object> values = [];

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key) => values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;

    public void SetInt(string key, int value)
    {
        values[key] = value;
        Changes++;
    }

    public void SetString(string key, string value)
    {
        values[key] = value;
        Changes++;
    }

    public long Changes { get; private set; }

    public bool HasKey(string key) => values.ContainsKey(key);
}
