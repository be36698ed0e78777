using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// Owns the one connection to the game gateway: builds its address, opens it, hands every text frame to the
/// dispatcher and publishes the live connection in <see cref="Live"/>. Its <see cref="Keeper"/> reopens it
/// when it is lost in play.
/// </summary>
public sealed class GameConnection : Component
{
    public const string ReceivedPrefix = IDiagnosticLog.ReceivedPrefix;
    public const string ClosedLine = "WebSocket is now Closed!";

    /// <summary>Seconds between reopening the connection and sending the login frames.</summary>
    public const double LoginDelay = 0.2;

    /// <summary>Field separator inside game commands.</summary>
    public const string FieldSeparator = "║";

    private readonly ClientContext context;

    private readonly MessageRouter router;

    // Whether the held connection was opened for a player's action, who then waits to hear if it fails.
    private bool heldForPlayer;

    public GameConnection(ClientContext context, MessageRouter router, Random? random = null)
    {
        this.context = context ?? throw new ArgumentNullException(nameof(context));
        this.router = router ?? throw new ArgumentNullException(nameof(router));
        Keeper = new ConnectionKeeper(context, this, random ?? Random.Shared);
    }

    /// <summary>Keeps the connection up while the player plays, and holds the commands given while it is down.</summary>
    public ConnectionKeeper Keeper { get; }

    /// <summary>The connection this component holds, open or not; cleared only by <see cref="Destroy"/>.</summary>
    public IGameSocket? HeldSocket { get; private set; }

    /// <summary>The name given to the last <see cref="Init"/>.</summary>
    public string UserName { get; private set; } = string.Empty;

    /// <summary>The live connection: set when one is opened or opens, cleared when it closes or fails; null when none.</summary>
    public IGameSocket? Live { get; private set; }

    /// <summary>
    /// The gateway address: the short form for names under 5 UTF-16 units, else the long form with the chosen
    /// server. Every variable segment is percent-encoded. A segment "." or ".." would move the address to
    /// another path (they stay dot segments even encoded), so such a name or host is refused with
    /// <see cref="UriFormatException"/>.
    /// </summary>
    public static Uri BuildAddress(string gateway, GameServer? server, string name)
    {
        ArgumentNullException.ThrowIfNull(gateway);
        ArgumentNullException.ThrowIfNull(name);
        var address = gateway.TrimEnd('/') + "/" + Segment(name);
        if (IsLongForm(name))
        {
            address += "/" + Segment(server?.Host ?? string.Empty) +
                       "/" + Json.Decimal(server?.Port ?? 0) +
                       "/" + Json.Decimal(server?.Mark ?? 0);
        }
        return new Uri(address);
    }

    public static bool IsLongForm(string name) => name.Length >= 5;

    private static string Segment(string value) =>
        value is "." or ".." ? throw new UriFormatException("A dot segment cannot name an account or a host.") : Uri.EscapeDataString(value);

    /// <summary>Opens a connection unless one is held; always records the name.</summary>
    public void Init(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        UserName = name;
        if (HeldSocket is not null)
        {
            return;
        }
        Uri address;
        try
        {
            address = BuildAddress(context.Settings.WsJeecg, context.SessionState.Server, name);
        }
        catch (UriFormatException)
        {
            context.Log.Error($"The game server address is not valid: {context.Settings.WsJeecg}");
            return;
        }
        var header = IsLongForm(name) ? context.SessionState.Token : null;
        var socket = context.Sockets.Create(address, header);
        HeldSocket = socket;
        heldForPlayer = false;
        Live = socket;
        socket.Opened += () => OnOpened(socket);
        socket.TextReceived += text => OnText(socket, text);
        socket.BinaryReceived += _ => { };
        socket.Closed += (_, _) => OnClosed(socket);
        socket.Error += error => OnError(socket, error);
        socket.Connect();
    }

    /// <summary>Closes and forgets the held connection; nothing when none is held.</summary>
    public void Destroy()
    {
        var socket = HeldSocket;
        if (socket is null)
        {
            return;
        }
        HeldSocket = null;
        if (Live == socket)
        {
            Live = null;
        }
        socket.Close();
    }

    /// <summary>
    /// The reconnect-and-login sequence: reopen the connection for <paramref name="name"/>, then after 0.2 s send
    /// the login frame and <paramref name="second"/> on whatever connection is live then.
    /// </summary>
    public Routine ReconnectAndLogin(string name, string loginFrame, string second) => Reopen(name, loginFrame, second, playerAsked: true);

    /// <summary>The reconnect-and-login sequence; <paramref name="playerAsked"/> when a player's action wants it, who hears if it fails.</summary>
    internal Routine Reopen(string name, string loginFrame, string second, bool playerAsked)
    {
        Destroy();
        Init(name);
        heldForPlayer = playerAsked;
        return StartRoutine(SendAfterDelay(loginFrame, second));
    }

    /// <summary>The reconnect-and-login sequence for the stored account, its login frame sent twice.</summary>
    public Routine ReconnectWithStoredLogin(bool playerAsked = true)
    {
        var frame = StoredLoginFrame();
        return Reopen(context.Preferences.GetString(PreferenceKeys.UserName), frame, frame, playerAsked);
    }

    /// <summary>The stored account, the separator and the stored password.</summary>
    public string StoredLoginFrame() =>
        context.Preferences.GetString(PreferenceKeys.UserName) + FieldSeparator + context.Preferences.GetString(PreferenceKeys.PassWord);

    protected override void Start() => Init(FieldSeparator);

    private IEnumerable<Wait> SendAfterDelay(string first, string second)
    {
        yield return Wait.For(LoginDelay);
        Live?.Send(first);
        Live?.Send(second);
    }

    private void OnOpened(IGameSocket socket)
    {
        if (socket == HeldSocket)
        {
            Live = socket;
        }
    }

    private void OnText(IGameSocket socket, string text)
    {
        if (socket != HeldSocket)
        {
            return;
        }
        context.Log.Received(text);
        Keeper.MessageReceived();
        router.GetMessage(text, socket.ReadText);
    }

    private void OnClosed(IGameSocket socket)
    {
        if (socket != HeldSocket)
        {
            return;
        }
        context.Log.Info(ClosedLine);
        if (Live == socket)
        {
            Live = null;
        }
        Keeper.Lost(socket, heldForPlayer);
    }

    private void OnError(IGameSocket socket, string error)
    {
        if (socket != HeldSocket)
        {
            return;
        }
        context.Log.Error("WebSocket error: " + error);
        if (Live == socket)
        {
            Live = null;
        }
        Keeper.Lost(socket, heldForPlayer);
    }
}
