namespace MudClient.Platform;

/// <summary>Protected storage for secret preferences. Calls may be slow; none is made on the main thread.</summary>
public interface ICredentialStore
{
    /// <summary>Where the secrets are kept, for the log.</summary>
    string Description { get; }

    /// <summary>The stored value, or null when there is none.</summary>
    Task<string?> ReadAsync(string key, CancellationToken cancel = default);

    Task WriteAsync(string key, string value, CancellationToken cancel = default);
}
