using MudClient.Ui;

namespace MudClient.Platform;

/// <summary>
/// The real services of one run, built together: the diagnostic log file, the preferences (already loaded, the
/// password from the keyring or its fallback), the game socket factory and the HTTP transport.
/// </summary>
public sealed class PlatformServices : IAsyncDisposable
{
    private PlatformServices(ClientSettings settings, MainLoop loop, ClientPaths paths, FileLog log, Preferences preferences, CommandHistoryFile history, FrameReader? frameReader)
    {
        History = history;
        Settings = settings;
        Loop = loop;
        Paths = paths;
        Log = log;
        Preferences = preferences;
        Sockets = new WebSocketGameSocketFactory(loop, log, keepAlive: KeepAlive.From(settings), frameReader: frameReader);
        Speech = new SpeechDispatcher(log);
        SessionLogs = new SessionLogs(paths.SessionLogDirectory, settings.SessionLogMegabytes * 1024L * 1024L, log);
        Http = new HttpClientTransport(loop, log, TimeSpan.FromSeconds(settings.HttpTimeoutSeconds));
    }

    public ClientSettings Settings { get; }

    public MainLoop Loop { get; }

    public ClientPaths Paths { get; }

    public FileLog Log { get; }

    public Preferences Preferences { get; }

    /// <summary>The player's session logs.</summary>
    public SessionLogs SessionLogs { get; }

    /// <summary>Reading lines aloud through speech-dispatcher.</summary>
    public SpeechDispatcher Speech { get; }

    /// <summary>The accounts' command histories, read at start-up.</summary>
    public CommandHistoryFile History { get; }

    public WebSocketGameSocketFactory Sockets { get; }

    public HttpClientTransport Http { get; }

    /// <summary>
    /// Opens the log, picks the credential store and loads the preferences, keeping the values of
    /// <paramref name="secretKeys"/> in the credential store and out of the log. Await it before the main loop
    /// runs; <paramref name="paths"/> defaults to the XDG folders and <paramref name="credentials"/> to the
    /// keyring with its file fallback (<paramref name="keyring"/>: the keyring's opening, when it was started
    /// earlier). <paramref name="frameReader"/> reads each game text ahead of the loop, on a thread of its connection.
    /// </summary>
    public static async Task<PlatformServices> CreateAsync(
        ClientSettings settings,
        MainLoop loop,
        IReadOnlyList<string> secretKeys,
        ClientPaths? paths = null,
        ICredentialStore? credentials = null,
        FrameReader? frameReader = null,
        Task<SecretServiceStore>? keyring = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(secretKeys);
        paths ??= ClientPaths.FromEnvironment();
        var log = new FileLog(paths.LogFile, loop.Clock.Time, settings.LogFrames);
        var appCode = settings.IdentityAppCode;
        log.AddSecretSource(() => appCode);
        log.Info("Starting with settings: " + settings);
        foreach (var file in new[] { paths.PreferenceFile, paths.CredentialFile, paths.HistoryFile })
        {
            if (AtomicFile.RemoveStaleTemps(file) is > 0 and var n)
            {
                log.Info($"Removed {n} temp file(s) of {Path.GetFileName(file)} left by an earlier run.");
            }
        }
        credentials ??= await CredentialStoreSelector.OpenAsync(paths, log, keyring: keyring).ConfigureAwait(false);
        var preferences = await Preferences.LoadAsync(
            new PreferenceFile(paths.PreferenceFile, log),
            credentials,
            secretKeys,
            log).ConfigureAwait(false);
        foreach (var key in secretKeys)
        {
            log.AddSecretSource(preferences.SecretReader(key));
        }
        var history = await Task.Run(() => CommandHistoryFile.Open(paths.HistoryFile, log)).ConfigureAwait(false);
        return new PlatformServices(settings, loop, paths, log, preferences, history, frameReader);
    }

    /// <summary>Waits for pending saves and log lines, then releases the services.</summary>
    public async ValueTask DisposeAsync()
    {
        await Preferences.FlushAsync().ConfigureAwait(false);
        await History.FlushAsync().ConfigureAwait(false);
        await SessionLogs.DisposeAsync().ConfigureAwait(false);
        Speech.Dispose();
        Http.Dispose();
        (Preferences.Credentials as IDisposable)?.Dispose();
        await Log.DisposeAsync().ConfigureAwait(false);
    }
}
