namespace MudClient.Platform;

/// <summary>Command histories kept for the run only (offline replay, the gallery, headless tests).</summary>
public sealed class MemoryCommandHistoryStore : ICommandHistoryStore
{
    public IReadOnlyDictionary<string, IReadOnlyList<string>> Loaded { get; private set; } = new Dictionary<string, IReadOnlyList<string>>();

    public void Save(IReadOnlyDictionary<string, IReadOnlyList<string>> histories) =>
        Loaded = histories ?? throw new ArgumentNullException(nameof(histories));
}
