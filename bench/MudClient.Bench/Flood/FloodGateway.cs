using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace MudClient.Bench.Flood;

/// <summary>
/// A game gateway and direct-login service on loopback (Kestrel): it logs a client in, shows it a room, and
/// floods a connection with log lines on request, each send awaited, so a client that stops reading holds it up.
/// It measures what comes back: the lag of every probe, and when each chat line and NPC command arrives.
/// </summary>
internal sealed class FloodGateway : IAsyncDisposable
{
    /// <summary>
    /// The kernel send buffer of the gateway's connections, fixed as a server that bounds what it queues for one
    /// client would; left to Linux's autotuning it grows to 4 MB, and a probe then waits behind that much in the
    /// server's own kernel, which no client can drain faster than it reads.
    /// </summary>
    public const int SendBufferBytes = 256 * 1024;

    private readonly WebApplication app;
    private readonly TaskCompletionSource<FloodConnection> play = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly ConcurrentQueue<FloodConnection> bare = new();
    private readonly SemaphoreSlim bareArrived = new(0);

    private FloodGateway(WebApplication app) => this.app = app;

    public Uri Root { get; private set; } = null!;

    public string WsJeecg => new Uri(Root, "jeecg-boot/websocket").AbsoluteUri.Replace("http://", "ws://", StringComparison.Ordinal);

    public string Http => Root.AbsoluteUri.TrimEnd('/');

    /// <summary>The connection that logged in: the client's play connection.</summary>
    public Task<FloodConnection> Play => play.Task;

    public static async Task<FloodGateway> StartAsync()
    {
        var app = LoopbackWebHost.Build(SendBufferBytes);
        var gateway = new FloodGateway(app);
        app.MapPost("/login/loginLib", () => Results.Text("""{"code":"200","message":"ok"}""", "application/json"));
        app.Map("/jeecg-boot/websocket/{**rest}", gateway.AcceptAsync);
        var address = await LoopbackWebHost.StartAsync(app);
        gateway.Root = new Uri(address + "/");
        return gateway;
    }

    /// <summary>The next connection made to the path "bare" (the bare reader's).</summary>
    public async Task<FloodConnection> NextBareAsync()
    {
        await bareArrived.WaitAsync(TimeSpan.FromSeconds(10));
        return bare.TryDequeue(out var c) ? c : throw new InvalidOperationException("The bare reader did not connect.");
    }

    public async ValueTask DisposeAsync()
    {
        await app.StopAsync();
        await app.DisposeAsync();
        bareArrived.Dispose();
    }

    private async Task AcceptAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            return;
        }
        var socket = await context.WebSockets.AcceptWebSocketAsync();
        var connection = new FloodConnection(socket);
        if (context.Request.Path.Value?.EndsWith("/bare", StringComparison.Ordinal) == true)
        {
            bare.Enqueue(connection);
            bareArrived.Release();
        }
        connection.LoggedIn += () => play.TrySetResult(connection);
        await connection.ReceiveAsync();
    }
}

/// <summary>One connection of the flood gateway: its replies, its floods and what it measured.</summary>
internal sealed class FloodConnection(WebSocket socket)
{
    private readonly SemaphoreSlim sending = new(1, 1);
    private TaskCompletionSource? endEcho;
    private bool loggedIn;

    public event Action? LoggedIn;

    /// <summary>Lag of each probe echoed so far, in milliseconds.</summary>
    public ConcurrentQueue<double> ProbeLags { get; } = new();

    /// <summary>Milliseconds from each chat line's typing (its text carries the moment) to its arrival here.</summary>
    public ConcurrentQueue<double> EnterLatencies { get; } = new();

    /// <summary>Monotonic timestamps at which each NPC command arrived.</summary>
    public ConcurrentQueue<long> ClickArrivals { get; } = new();

    /// <summary>Sends <paramref name="lines"/> log lines, a probe every ten thousand, then waits for the last probe's echo.</summary>
    public async Task<double> FloodAsync(int lines)
    {
        var end = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        endEcho = end;
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < lines; i++)
        {
            await SendAsync(FloodLines.Line(i));
            if ((i + 1) % FloodLines.ProbeEvery == 0)
            {
                await SendAsync(FloodLines.Probe((i + 1).ToString(CultureInfo.InvariantCulture)));
            }
        }
        await SendAsync(FloodLines.Probe(FloodLines.EndProbe));
        await end.Task.WaitAsync(TimeSpan.FromMinutes(10));
        return watch.Elapsed.TotalSeconds;
    }

    internal async Task ReceiveAsync()
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                message.Write(buffer, 0, result.Count);
                if (!result.EndOfMessage)
                {
                    continue;
                }
                var text = Encoding.UTF8.GetString(message.GetBuffer(), 0, (int)message.Length);
                message.SetLength(0);
                await AnswerAsync(text);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private async Task AnswerAsync(string text)
    {
        var now = Stopwatch.GetTimestamp();
        if (text.StartsWith(FloodLines.ProbePrefix, StringComparison.Ordinal))
        {
            var parts = text.Split(' ');
            if (parts.Length == 3 && long.TryParse(parts[2], CultureInfo.InvariantCulture, out var sent))
            {
                ProbeLags.Enqueue(Stopwatch.GetElapsedTime(sent, now).TotalMilliseconds);
            }
            if (parts.Length > 1 && parts[1] == FloodLines.EndProbe)
            {
                endEcho?.TrySetResult();
            }
        }
        else if (text.StartsWith("chat k", StringComparison.Ordinal) && long.TryParse(text.AsSpan(6), CultureInfo.InvariantCulture, out var typed))
        {
            EnterLatencies.Enqueue(Stopwatch.GetElapsedTime(typed, now).TotalMilliseconds);
        }
        else if (text == FloodLines.NpcCommand)
        {
            ClickArrivals.Enqueue(now);
        }
        else if (text.Contains('║', StringComparison.Ordinal) && !loggedIn)
        {
            loggedIn = true;
            await SendAsync(Encoding.UTF8.GetBytes(FloodLines.LoggedIn));
            LoggedIn?.Invoke();
        }
        else if (text.StartsWith("gamedatauser ", StringComparison.Ordinal))
        {
            foreach (var frame in FloodLines.Room)
            {
                await SendAsync(Encoding.UTF8.GetBytes(frame));
            }
        }
    }

    private async Task SendAsync(ReadOnlyMemory<byte> frame)
    {
        await sending.WaitAsync();
        try
        {
            await socket.SendAsync(frame, WebSocketMessageType.Text, true, CancellationToken.None);
        }
        finally
        {
            sending.Release();
        }
    }
}
