namespace MudClient.Platform;

/// <summary>Where the command histories of the accounts outlive the run.</summary>
public interface ICommandHistoryStore
{
    /// <summary>The histories as they were read at start-up: per account, oldest command first.</summary>
    IReadOnlyDictionary<string, IReadOnlyList<string>> Loaded { get; }

    /// <summary>Keeps every account's history as given; the store may save it later, but in order.</summary>
    void Save(IReadOnlyDictionary<string, IReadOnlyList<string>> histories);
}
