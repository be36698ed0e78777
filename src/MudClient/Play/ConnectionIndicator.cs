using System.Globalization;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The small connection indicator of the play screen: connected, reconnecting with the seconds to the next
/// attempt, or offline, with the commands waiting to go out and a button that reconnects now. It also writes the
/// keeper's lines into the message log. Nothing here pops up.
/// </summary>
public sealed class ConnectionIndicator(ClientContext context) : Component
{
    public const string Connected = "已连接";
    public const string Offline = "未连接";
    public const string Attempting = "正在重连……";
    public const string ReconnectNowCaption = "立即重连";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // What the text was built from, so it is rebuilt only when one of them changes.
    private (ConnectionState State, int Seconds, int Pending) shown = (ConnectionState.Offline, -1, -1);

    public required Label Status { get; init; }

    public required Button ReconnectNow { get; init; }

    /// <summary>The log that gets the keeper's lines.</summary>
    public required MessageLog Log { get; init; }

    protected override bool WantsFrameUpdate => true;

    private ConnectionKeeper Keeper => context.Connection.Keeper;

    /// <summary>The indicator's text for a state, the whole seconds to the next attempt (negative while one is under way) and the waiting commands.</summary>
    public static string Text(ConnectionState state, int seconds, int pending)
    {
        var text = state switch
        {
            ConnectionState.Connected => Connected,
            ConnectionState.Reconnecting when seconds >= 0 => string.Create(CultureInfo.InvariantCulture, $"重连中（{seconds} 秒后）"),
            ConnectionState.Reconnecting => Attempting,
            _ => Offline,
        };
        return pending > 0 ? string.Create(CultureInfo.InvariantCulture, $"{text} · 待发送 {pending} 条") : text;
    }

    protected override void Start()
    {
        Keeper.Announced += Log.AddClientLine;
        ReconnectNow.Click += Keeper.ReconnectNow;
        Refresh();
    }

    protected override void Update(double deltaSeconds) => Refresh();

    protected override void OnDestroy() => Keeper.Announced -= Log.AddClientLine;

    private void Refresh()
    {
        var keeper = Keeper;
        var seconds = keeper.NextAttemptAt is { } at ? (int)Math.Ceiling(Math.Max(0, at - context.Loop.Now)) : -1;
        var now = (keeper.State, seconds, keeper.PendingCount);
        if (now == shown)
        {
            return;
        }
        shown = now;
        Status.Text = Text(now.State, now.seconds, now.PendingCount);
        Status.Color = now.State switch
        {
            ConnectionState.Connected => Theme.InkDim,
            ConnectionState.Reconnecting => Theme.Accent,
            _ => Theme.Danger,
        };
        ReconnectNow.Visible = now.State != ConnectionState.Connected;
    }
}
