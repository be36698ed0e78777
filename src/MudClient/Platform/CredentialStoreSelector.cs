namespace MudClient.Platform;

/// <summary>Picks where secrets live: the desktop keyring when its Secret Service answers, else the user-only file.</summary>
public static class CredentialStoreSelector
{
    /// <param name="keyring">The keyring's opening when it was started earlier (at start-up, beside other work); opened here when null.</param>
    public static async Task<ICredentialStore> OpenAsync(ClientPaths paths, IDiagnosticLog log, string appId = ClientPaths.AppName, Task<SecretServiceStore>? keyring = null)
    {
        ArgumentNullException.ThrowIfNull(paths);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            var opened = await (keyring ?? SecretServiceStore.OpenAsync(appId)).ConfigureAwait(false);
            log.Info($"The password is kept in {opened.Description}.");
            return opened;
        }
#pragma warning disable CA1031 // any failure to reach the keyring means the fallback is used
        catch (Exception e)
#pragma warning restore CA1031
        {
            var fallback = new CredentialFile(paths.CredentialFile);
            log.Warn($"No Secret Service keyring is reachable ({e.GetType().Name}: {e.Message}); the password is kept in {fallback.Description} instead.");
            return fallback;
        }
    }
}
