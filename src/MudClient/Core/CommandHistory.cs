using MudClient.Platform;

namespace MudClient.Core;

/// <summary>
/// The commands the player sent from the command line, per account (the stored "userName"), oldest first, and
/// kept across runs. A command equal to the newest one is kept once; past <see cref="Capacity"/> the oldest goes.
/// Lines starting with the private prefix are not kept.
/// </summary>
public sealed class CommandHistory
{
    public const int Capacity = 1000;

    /// <summary>The private prefix while the player has set none: a leading space.</summary>
    public const string DefaultPrivatePrefix = " ";

    private readonly ICommandHistoryStore store;
    private readonly IPreferenceStore preferences;
    private readonly Dictionary<string, List<string>> histories = new(StringComparer.Ordinal);

    public CommandHistory(ICommandHistoryStore store, IPreferenceStore preferences)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        foreach (var (account, commands) in store.Loaded)
        {
            histories[account] = [.. commands.TakeLast(Capacity)];
        }
    }

    /// <summary>The account whose history is in use: the one that logged in last.</summary>
    public string Account => preferences.GetString(PreferenceKeys.UserName);

    /// <summary>Lines starting with this are sent but not kept; empty keeps every line.</summary>
    public string PrivatePrefix => preferences.HasKey(PreferenceKeys.HistoryPrivatePrefix)
        ? preferences.GetString(PreferenceKeys.HistoryPrivatePrefix)
        : DefaultPrivatePrefix;

    /// <summary>The current account's commands, oldest first.</summary>
    public IReadOnlyList<string> Entries => histories.TryGetValue(Account, out var list) ? list : [];

    /// <summary>Whether <paramref name="line"/> is kept out of the history.</summary>
    public bool IsPrivate(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var prefix = PrivatePrefix;
        return prefix.Length > 0 && line.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <summary>Keeps a sent line for the current account and saves the histories; false when it was not kept.</summary>
    public bool Add(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length == 0 || IsPrivate(line))
        {
            return false;
        }
        if (!histories.TryGetValue(Account, out var list))
        {
            histories[Account] = list = [];
        }
        if (list.Count > 0 && list[^1] == line)
        {
            return true;
        }
        list.Add(line);
        if (list.Count > Capacity)
        {
            list.RemoveRange(0, list.Count - Capacity);
        }
        store.Save(histories.ToDictionary(p => p.Key, p => (IReadOnlyList<string>)[.. p.Value], StringComparer.Ordinal));
        return true;
    }

    /// <summary>
    /// The newest entry older than <paramref name="before"/> (an index; the entry count searches from the newest)
    /// that contains <paramref name="text"/>, as its index; -1 when none does.
    /// </summary>
    public int FindBackward(string text, int before)
    {
        ArgumentNullException.ThrowIfNull(text);
        var entries = Entries;
        for (var i = Math.Min(before, entries.Count) - 1; i >= 0; i--)
        {
            if (entries[i].Contains(text, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }
}
