namespace MudClient.Platform;

/// <summary>
/// The preferences the client reads and writes. Values live in memory: a write is seen by every later read at
/// once and is saved in the background, one save at a time, in order; a failed save is logged. Plain keys go to
/// the preference file; secret keys (the password) go to protected credential storage and never to the file.
/// </summary>
public sealed class Preferences : IPreferenceStore
{
    private readonly PreferenceFile file;
    private readonly ICredentialStore credentials;
    private readonly Func<string, bool> isSecret;
    private readonly IDiagnosticLog log;
    private readonly Dictionary<string, object> values = new(StringComparer.Ordinal);
    // Replaced whole on a change, never changed in place: the log reads it for every line, from any thread.
    private volatile Dictionary<string, string> secrets = new(StringComparer.Ordinal);
    private readonly Lock secretLock = new();
    private readonly SaveQueue saves;
    private long changes;

    private Preferences(PreferenceFile file, ICredentialStore credentials, Func<string, bool> isSecret, IDiagnosticLog log)
    {
        this.file = file;
        this.credentials = credentials;
        this.isSecret = isSecret;
        this.log = log;
        saves = new SaveQueue(log);
    }

    /// <summary>Where secret keys are kept.</summary>
    public ICredentialStore Credentials => credentials;

    /// <summary>
    /// Reads the preference file and the given secret keys. Run it before the main loop starts; a secret that
    /// cannot be read is logged and reads as missing.
    /// </summary>
    public static async Task<Preferences> LoadAsync(
        PreferenceFile file,
        ICredentialStore credentials,
        IEnumerable<string> secretKeys,
        IDiagnosticLog log)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(credentials);
        ArgumentNullException.ThrowIfNull(secretKeys);
        ArgumentNullException.ThrowIfNull(log);
        var keys = secretKeys.ToHashSet(StringComparer.Ordinal);
        var preferences = new Preferences(file, credentials, keys.Contains, log);
        foreach (var (key, value) in await Task.Run(file.Load).ConfigureAwait(false))
        {
            // A secret found in the plain file is not trusted there and is dropped at the next save.
            if (!keys.Contains(key))
            {
                preferences.values[key] = value;
            }
        }
        foreach (var key in keys)
        {
            try
            {
                if (await credentials.ReadAsync(key).ConfigureAwait(false) is { } secret)
                {
                    preferences.secrets[key] = secret;
                }
            }
#pragma warning disable CA1031 // an unreadable keyring must not stop the client from starting
            catch (Exception e)
#pragma warning restore CA1031
            {
                log.Warn($"The stored \"{key}\" cannot be read from {credentials.Description}: {e.GetType().Name}: {e.Message}");
            }
        }
        return preferences;
    }

    /// <summary>The current value of a secret key, for masking it in the log; null when unset.</summary>
    public string? SecretValue(string key) => secrets.GetValueOrDefault(key);

    /// <summary>
    /// Reads the current value of a secret key as <see cref="SecretValue"/> does, for the log, which asks at every
    /// line from any thread: the key is looked up again only once the secrets have changed.
    /// </summary>
    public Func<string?> SecretReader(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var last = new SecretRead(null, null);
        return () =>
        {
            var now = secrets;
            var seen = last;
            if (!ReferenceEquals(seen.From, now))
            {
                seen = last = new SecretRead(now, now.GetValueOrDefault(key));
            }
            return seen.Value;
        };
    }

    public int GetInt(string key) => values.TryGetValue(key, out var v) && v is int i ? i : 0;

    public string GetString(string key)
    {
        if (isSecret(key))
        {
            return SecretValue(key) ?? string.Empty;
        }
        return values.TryGetValue(key, out var v) && v is string s ? s : string.Empty;
    }

    public bool HasKey(string key) => isSecret(key) ? SecretValue(key) is not null : values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (isSecret(key))
        {
            SetString(key, value.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        values[key] = value;
        Interlocked.Increment(ref changes);
        SaveFile();
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= string.Empty;
        if (isSecret(key))
        {
            lock (secretLock)
            {
                secrets = new Dictionary<string, string>(secrets, StringComparer.Ordinal) { [key] = value };
            }
            Interlocked.Increment(ref changes);
            saves.Enqueue(() => credentials.WriteAsync(key, value), $"\"{key}\" in {credentials.Description}");
            return;
        }
        values[key] = value;
        Interlocked.Increment(ref changes);
        SaveFile();
    }

    public long Changes => Interlocked.Read(ref changes);

    /// <summary>Completes when every write made so far has been saved or has failed.</summary>
    public Task FlushAsync() => saves.FlushAsync();

    private void SaveFile()
    {
        var snapshot = new Dictionary<string, object>(values, StringComparer.Ordinal);
        saves.Enqueue(() => Task.Run(() => file.Save(snapshot)), $"the preference file {file.FilePath}");
    }

    /// <summary>A secret's value as read from one version of the secrets.</summary>
    private sealed record SecretRead(Dictionary<string, string>? From, string? Value);
}
