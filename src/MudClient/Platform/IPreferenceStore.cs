namespace MudClient.Platform;

/// <summary>Key-value preferences that outlive the run. A missing key reads as 0 or the empty string.</summary>
public interface IPreferenceStore
{
    int GetInt(string key);

    string GetString(string key);

    void SetInt(string key, int value);

    void SetString(string key, string value);

    bool HasKey(string key);

    /// <summary>How many values have been set so far: what a reader took from the store holds while this stays.</summary>
    long Changes { get; }
}
