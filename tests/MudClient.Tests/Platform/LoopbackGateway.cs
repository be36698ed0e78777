using System.Collections.Concurrent;
using System.Net;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace MudClient.Tests.Platform;

/// <summary>A WebSocket server on loopback (Kestrel) that records each connection's handshake and messages.</summary>
public sealed class LoopbackGateway : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly Channel<GatewayConnection> accepted = Channel.CreateUnbounded<GatewayConnection>();

    private LoopbackGateway(WebApplication app) => this.app = app;

    /// <summary>Whether the server answers the requested "Sec-WebSocket-Protocol" by echoing it.</summary>
    public bool EchoProtocol { get; set; } = true;

    public ConcurrentQueue<GatewayConnection> Connections { get; } = new();

    /// <summary>The "Sec-WebSocket-Protocol" of every upgrade request, recorded before the server answers it.</summary>
    public ConcurrentQueue<string?> Protocols { get; } = new();

    public Uri Root { get; private set; } = null!;

    /// <summary>The game gateway base, as the client's settings name it.</summary>
    public string WsJeecg => new Uri(Root, "jeecg-boot/websocket").AbsoluteUri;

    public static async Task<LoopbackGateway> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        builder.Logging.ClearProviders();
        var app = builder.Build();
        var gateway = new LoopbackGateway(app);
        app.UseWebSockets();
        app.Run(gateway.HandleAsync);
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        gateway.Root = new Uri(address.Replace("http://", "ws://", StringComparison.Ordinal) + "/");
        return gateway;
    }

    /// <summary>The next connection the server accepts.</summary>
    public async Task<GatewayConnection> NextConnectionAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await accepted.Reader.ReadAsync(timeout.Token);
    }

    public async ValueTask DisposeAsync()
    {
        foreach (var c in Connections.Where(c => !c.Closed.IsCompleted))
        {
            c.Socket.Abort();
        }
        await app.StopAsync();
        await app.DisposeAsync();
    }

    private async Task HandleAsync(HttpContext context)
    {
        if (!context.WebSockets.IsWebSocketRequest)
        {
            context.Response.StatusCode = 400;
            return;
        }
        string? protocol = context.Request.Headers.TryGetValue("Sec-WebSocket-Protocol", out var values) ? values.ToString() : null;
        Protocols.Enqueue(protocol);
        var rawTarget = context.Features.GetRequiredFeature<IHttpRequestFeature>().RawTarget;
        var socket = await context.WebSockets.AcceptWebSocketAsync(EchoProtocol && !string.IsNullOrEmpty(protocol) ? protocol : null);
        var connection = new GatewayConnection(socket, rawTarget, protocol);
        Connections.Enqueue(connection);
        accepted.Writer.TryWrite(connection);
        await connection.ReceiveUntilClosedAsync();
    }
}

/// <summary>One accepted connection: what the client asked for and sent, and how it closed.</summary>
public sealed class GatewayConnection(WebSocket socket, string rawTarget, string? protocol)
{
    private readonly TaskCompletionSource closed = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public WebSocket Socket { get; } = socket;

    /// <summary>The request target exactly as the client wrote it, still percent-encoded.</summary>
    public string RawTarget { get; } = rawTarget;

    /// <summary>The "Sec-WebSocket-Protocol" request header, or null when absent.</summary>
    public string? Protocol { get; } = protocol;

    public Channel<string> Received { get; } = Channel.CreateUnbounded<string>();

    public WebSocketCloseStatus? ClientCloseStatus { get; private set; }

    public Task Closed => closed.Task;

    public async Task<string> NextMessageAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await Received.Reader.ReadAsync(timeout.Token);
    }

    public Task SendAsync(string text) => SendFragmentsAsync(Encoding.UTF8.GetBytes(text));

    /// <summary>Sends one text message split into frames of the given byte arrays.</summary>
    public async Task SendFragmentsAsync(params byte[][] fragments)
    {
        for (var i = 0; i < fragments.Length; i++)
        {
            await Socket.SendAsync(fragments[i], WebSocketMessageType.Text, i == fragments.Length - 1, CancellationToken.None);
        }
    }

    public Task CloseAsync() => Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "server done", CancellationToken.None);

    public async Task WaitClosedAsync() => await Closed.WaitAsync(TimeSpan.FromSeconds(10));

    internal async Task ReceiveUntilClosedAsync()
    {
        var buffer = new byte[64 * 1024];
        var message = new MemoryStream();
        try
        {
            while (true)
            {
                var result = await Socket.ReceiveAsync(buffer, CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    ClientCloseStatus = result.CloseStatus;
                    if (Socket.State == WebSocketState.CloseReceived)
                    {
                        await Socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
                    }
                    return;
                }
                message.Write(buffer, 0, result.Count);
                if (result.EndOfMessage)
                {
                    Received.Writer.TryWrite(Encoding.UTF8.GetString(message.ToArray()));
                    message.SetLength(0);
                }
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
        finally
        {
            Received.Writer.TryComplete();
            closed.TrySetResult();
        }
    }
}
