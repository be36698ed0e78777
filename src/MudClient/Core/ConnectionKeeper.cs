using System.Globalization;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// Keeps the game connection up while the player plays. A connection lost in play is reopened with the
/// reconnect-and-login routine the action buttons use, after waits that grow (<see cref="ReconnectBackoff"/>),
/// until the game login is back or the player stops playing. Commands the player gives meanwhile wait in
/// <see cref="Pending"/> and go out in order once the login is back. A gateway that still answers pings but
/// nothing else is given up (<see cref="ReplyWatchdog"/>). Every step is said in one plain line
/// (<see cref="Announced"/>) and shown by the connection indicator; nothing pops up.
/// </summary>
public sealed class ConnectionKeeper
{
    /// <summary>How long an attempt may take from reopening to the game login before it counts as failed.</summary>
    public const double AttemptSeconds = 20;

    public const string Restored = "已重新连接。";

    private readonly ClientContext context;
    private readonly GameConnection connection;
    private readonly ReconnectBackoff backoff;
    private readonly ReplyWatchdog watchdog = new();
    private readonly PendingCommands pending = new();
    private Routine? waiting;
    private Routine? attempt;
    private Routine? watching;
    private Routine? expiring;

    public ConnectionKeeper(ClientContext context, GameConnection connection, Random random)
    {
        this.context = context ?? throw new ArgumentNullException(nameof(context));
        this.connection = connection ?? throw new ArgumentNullException(nameof(connection));
        backoff = new ReconnectBackoff(random);
    }

    /// <summary>The state changed, the countdown started, or the pending list changed.</summary>
    public event Action? Changed;

    /// <summary>A line for the message log.</summary>
    public event Action<string>? Announced;

    /// <summary>True from the game login until the player stops playing.</summary>
    public bool IsPlaying { get; private set; }

    public ConnectionState State { get; private set; }

    /// <summary>When the next attempt starts, on the loop's clock; null while none waits.</summary>
    public double? NextAttemptAt { get; private set; }

    /// <summary>The number of the attempt waiting or under way.</summary>
    public int Attempt => backoff.Attempts;

    /// <summary>True while playing without a logged-in connection: the player's commands wait.</summary>
    public bool IsDown => IsPlaying && State != ConnectionState.Connected;

    /// <summary>Whether a typed command goes anywhere: out on an open connection, or into the pending list while down in play.</summary>
    public bool TakesCommands => IsDown || connection.Live is { State: GameSocketState.Open };

    public IEnumerable<string> Pending => pending.Texts;

    public int PendingCount => pending.Count;

    private double Now => context.Loop.Now;

    public static string LostLine(int attempt, double delaySeconds) =>
        string.Create(CultureInfo.InvariantCulture, $"与服务器的连接已断开，正在重连……（第 {attempt} 次，{(int)Math.Ceiling(delaySeconds)} 秒后）");

    public static string PendingLine(string command) => "待发送：" + command;

    public static string ExpiredLine(string command) =>
        string.Create(CultureInfo.InvariantCulture, $"“{command}”等了 {PendingCommands.MaxAgeSeconds} 秒仍未发出，已放弃。");

    public static string OverflowLine(string command) =>
        string.Create(CultureInfo.InvariantCulture, $"待发送的指令已有 {PendingCommands.Capacity} 条，最早的“{command}”已放弃。");

    /// <summary>
    /// Sends a command the player gave. While the connection is down in play it waits for the login instead;
    /// otherwise it goes out on the live connection, and is dropped when none is open.
    /// </summary>
    public void Send(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (IsDown)
        {
            DropExpired();
            if (pending.Add(command, Now) is { } dropped)
            {
                Announced?.Invoke(OverflowLine(dropped));
            }
            Announced?.Invoke(PendingLine(command));
            if (expiring is not { IsDone: false })
            {
                expiring = context.Loop.Start(ExpireWhileWaiting(), connection.Element);
            }
            Changed?.Invoke();
            return;
        }
        if (connection.Live is { } socket)
        {
            socket.Send(command);
            if (IsPlaying && socket.State == GameSocketState.Open)
            {
                watchdog.CommandSent(Now);
            }
        }
    }

    /// <summary>
    /// The player asks for the connection: while a wait for the next attempt runs, the attempt starts now; one
    /// under way goes on. Outside play the connection is reopened and logged in with the stored account.
    /// </summary>
    public void ReconnectNow()
    {
        if (!IsPlaying)
        {
            connection.ReconnectWithStoredLogin();
            return;
        }
        if (State == ConnectionState.Reconnecting && waiting is { IsDone: false })
        {
            waiting.Stop();
            StartAttempt(playerAsked: true);
        }
    }

    /// <summary>The game login is complete: play goes on, and what waited is sent in order.</summary>
    public void EnteredGame()
    {
        var wasDown = IsDown;
        IsPlaying = true;
        State = ConnectionState.Connected;
        waiting?.Stop();
        attempt?.Stop();
        NextAttemptAt = null;
        backoff.Reset();
        watchdog.MessageReceived();
        if (wasDown)
        {
            Announced?.Invoke(Restored);
        }
        DropExpired();
        foreach (var command in pending.TakeAll())
        {
            Send(command);
        }
        watching?.Stop();
        watching = context.Loop.Start(Watch(), connection.Element);
        Changed?.Invoke();
    }

    /// <summary>The player stops playing (logs out or quits): no more attempts, and what waited is dropped.</summary>
    public void Stop()
    {
        IsPlaying = false;
        waiting?.Stop();
        attempt?.Stop();
        watching?.Stop();
        NextAttemptAt = null;
        pending.TakeAll();
        State = ConnectionState.Offline;
        connection.Destroy();
        Changed?.Invoke();
    }

    /// <summary>A message arrived on the held connection.</summary>
    internal void MessageReceived() => watchdog.MessageReceived();

    /// <summary>
    /// The held connection closed or failed. In play the next attempt is scheduled; a connection opened for a
    /// player's action says why it failed in the notice strip.
    /// </summary>
    internal void Lost(IGameSocket socket, bool playerAsked)
    {
        // Lost in play, the log line and the indicator say so; only a connection the player is waiting for gets a notice.
        if (playerAsked && State != ConnectionState.Connected)
        {
            context.Notices.Show(FailureText.For(socket.Failure));
        }
        if (IsPlaying)
        {
            ScheduleAttempt();
        }
    }

    private void ScheduleAttempt()
    {
        attempt?.Stop();
        watching?.Stop();
        var delay = backoff.Next();
        State = ConnectionState.Reconnecting;
        NextAttemptAt = Now + delay;
        Announced?.Invoke(LostLine(backoff.Attempts, delay));
        waiting?.Stop();
        waiting = context.Loop.Start(AttemptAfter(delay), connection.Element);
        Changed?.Invoke();
    }

    private IEnumerable<Wait> AttemptAfter(double delay)
    {
        yield return Wait.For(delay);
        StartAttempt(playerAsked: false);
    }

    private void StartAttempt(bool playerAsked)
    {
        NextAttemptAt = null;
        Changed?.Invoke();
        connection.ReconnectWithStoredLogin(playerAsked);
        attempt = context.Loop.Start(GiveUpAttemptAfter(AttemptSeconds), connection.Element);
    }

    /// <summary>An attempt whose connection opened but never reached the game login ends, and the next is scheduled.</summary>
    private IEnumerable<Wait> GiveUpAttemptAfter(double seconds)
    {
        yield return Wait.For(seconds);
        if (IsDown)
        {
            context.Log.Warn("The reconnect attempt reached no game login in time; it is given up.");
            connection.Destroy();
            ScheduleAttempt();
        }
    }

    /// <summary>While playing: gives up a gateway that answers pings but no command (what waits expires in <see cref="ExpireWhileWaiting"/>).</summary>
    private IEnumerable<Wait> Watch()
    {
        while (IsPlaying && State == ConnectionState.Connected)
        {
            yield return Wait.For(1);
            if (State == ConnectionState.Connected && watchdog.IsHung(Now))
            {
                context.Log.Warn("The gateway has answered no command for a while; the connection is given up.");
                connection.Destroy();
                watchdog.MessageReceived();
                ScheduleAttempt();
                yield break;
            }
        }
    }

    private IEnumerable<Wait> ExpireWhileWaiting()
    {
        while (pending.Count > 0)
        {
            yield return Wait.For(1);
            if (DropExpired())
            {
                Changed?.Invoke();
            }
        }
    }

    private bool DropExpired()
    {
        var expired = pending.DropExpired(Now);
        foreach (var command in expired)
        {
            Announced?.Invoke(ExpiredLine(command));
        }
        return expired.Count > 0;
    }
}
