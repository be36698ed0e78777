using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>Everything a component of the client reaches: the run's state, the panels, the game connection, the scene, its loop and the platform services.</summary>
public sealed class ClientContext
{
    /// <summary>The client's context on the real services of a run; the log also masks the context's access token.</summary>
    /// <param name="sockets">Game connections other than the real ones (offline replay); the real ones when null.</param>
    /// <param name="audio">The window's sound output; none when null.</param>
    /// <param name="http">HTTP other than the real transport (one that waits for a server still starting); the real one when null.</param>
    /// <param name="clipboard">The system clipboard; one inside the process when null.</param>
    public static ClientContext On(PlatformServices platform, IAppLifetime? lifetime = null, IGameSocketFactory? sockets = null, IAudioDevice? audio = null, IHttpTransport? http = null, IClipboard? clipboard = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        var context = new ClientContext(platform.Settings, platform.Loop, sockets ?? platform.Sockets, http ?? platform.Http, platform.Preferences, platform.Log, lifetime: lifetime, audio: audio, history: platform.History, sessionLogs: platform.SessionLogs, clipboard: clipboard, speech: platform.Speech);
        platform.Log.AddSecretSource(() => context.SessionState.Token);
        return context;
    }

    public ClientContext(
        ClientSettings settings,
        MainLoop loop,
        IGameSocketFactory sockets,
        IHttpTransport http,
        IPreferenceStore preferences,
        IDiagnosticLog log,
        IUrlOpener? urls = null,
        IAppLifetime? lifetime = null,
        IMediaDecoder? media = null,
        IAudioDevice? audio = null,
        ICommandHistoryStore? history = null,
        SessionLogs? sessionLogs = null,
        IClipboard? clipboard = null,
        ISpeech? speech = null)
    {
        Settings = settings ?? throw new ArgumentNullException(nameof(settings));
        Loop = loop ?? throw new ArgumentNullException(nameof(loop));
        Sockets = sockets ?? throw new ArgumentNullException(nameof(sockets));
        Http = http ?? throw new ArgumentNullException(nameof(http));
        Preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        Log = log ?? throw new ArgumentNullException(nameof(log));
        Urls = urls ?? new SystemBrowser(log, loop);
        Lifetime = lifetime;
        Media = media ?? new FfmpegDecoder(log);
        Audio = audio ?? new NoAudioDevice();
        SessionState = new SessionState();
        Transcript = new Transcript(Math.Max(1, settings.TranscriptLines), loop.Clock.Time);
        SessionLogs = sessionLogs;
        Clipboard = clipboard ?? new MemoryClipboard();
        Speech = speech ?? new NoSpeech();
        _ = new SpeechReader(Transcript, preferences, Speech);
        if (sessionLogs is not null)
        {
            _ = new SessionRecorder(Transcript, SessionState, preferences, sessionLogs);
        }
        TextSize = new TextSize(preferences, settings.UiScale);
        History = new CommandHistory(history ?? new MemoryCommandHistoryStore(), preferences);
        Scene = new Scene(loop);
        Popups = new PopupOpener(Scene);
        Notices = new NoticeStrip(Scene);
        Backend = new Backend(this);
        Panels = new PanelRegistry(Popups, log);
        Router = new MessageRouter(Panels);
        Connection = new GameConnection(this, Router);
        loop.Faulted += e => Log.Error($"Unhandled fault on the main loop: {e.GetType().Name}: {e.Message}");
    }

    public ClientSettings Settings { get; }

    public SessionState SessionState { get; }

    /// <summary>Every line the log and the chat showed this session, bounded.</summary>
    public Transcript Transcript { get; }

    /// <summary>Reads new lines aloud when the player has it on.</summary>
    public ISpeech Speech { get; }

    /// <summary>Where copied text goes.</summary>
    public IClipboard Clipboard { get; }

    /// <summary>Where the transcript is written as session logs; null where none are kept (tests, replay).</summary>
    public SessionLogs? SessionLogs { get; }

    public MainLoop Loop { get; }

    /// <summary>Wall time and the local date, from the same source as the loop's clock.</summary>
    public TimeProvider Time => Loop.Clock.Time;

    public Scene Scene { get; }

    public PopupOpener Popups { get; }

    /// <summary>The player's text size; the window and the settings hub share it.</summary>
    public TextSize TextSize { get; }

    /// <summary>The commands the player sent from the command line, per account, kept across runs.</summary>
    public CommandHistory History { get; }

    /// <summary>The key table; the screens register their rows at start-up and the window offers every key press to it.</summary>
    public KeyMap Keys => Scene.Keys;

    /// <summary>The one-line notice that names a failure without stopping the player.</summary>
    public NoticeStrip Notices { get; }

    /// <summary>Backend requests with the shared conventions.</summary>
    public Backend Backend { get; }

    public IGameSocketFactory Sockets { get; }

    public IHttpTransport Http { get; }

    public IPreferenceStore Preferences { get; }

    public IDiagnosticLog Log { get; }

    /// <summary>Shows guide and forum pages in the browser.</summary>
    public IUrlOpener Urls { get; }

    /// <summary>Decodes the guide video.</summary>
    public IMediaDecoder Media { get; }

    /// <summary>The machine's sound output, where it has one.</summary>
    public IAudioDevice Audio { get; }

    /// <summary>The application's lifetime, through which the client asks to quit; null where the host offers none.</summary>
    public IAppLifetime? Lifetime { get; }

    /// <summary>The panels of the client, one slot each.</summary>
    public PanelRegistry Panels { get; }

    /// <summary>The dispatcher of server messages; each screen registers its rows at start-up.</summary>
    public MessageRouter Router { get; }

    /// <summary>The game connection, handing every frame to <see cref="Router"/>; it opens once start-up puts it on the root canvas.</summary>
    public GameConnection Connection { get; }
}
