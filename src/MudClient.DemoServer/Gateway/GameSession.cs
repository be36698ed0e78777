using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Gateway;

/// <summary>
/// One gateway connection: reads whole text frames and hands them to the world one at a time; what the world
/// says goes out through a queue, so frames leave in order and one send runs at a time.
/// </summary>
internal sealed class GameSession(WebSocket socket, string connectionName, ServerInfo server)
{
    private const int MaxFrame = 64 * 1024;
    private readonly Channel<string> _outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });

    /// <summary>The name in the connection's address; a login frame must be for this account.</summary>
    public string ConnectionName { get; } = connectionName;

    public ServerInfo Server { get; } = server;

    /// <summary>The account whose login frame was accepted, or null.</summary>
    public string? Account { get; set; }

    /// <summary>The character in the world, once "gamedatauser" has been accepted.</summary>
    public Player? Player { get; set; }

    /// <summary>Set once a refusal or the "no character" answer has been sent, so repeated login frames don't repeat it.</summary>
    public bool Answered { get; set; }

    public void Send(string text) => _outgoing.Writer.TryWrite(text);

    /// <summary>Ends the connection after what is queued has been sent.</summary>
    public void Close() => _outgoing.Writer.TryComplete();

    public async Task RunAsync(GameWorld world, CancellationToken stop)
    {
        var writer = WriteAsync(stop);
        Send(Msg.VersionPrompt);
        try
        {
            while (await ReceiveAsync(stop).ConfigureAwait(false) is { } text)
            {
                world.Handle(this, text);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // the peer went away or the world is stopping
        }
        finally
        {
            world.Leave(this);
            Close();
        }
        await writer.ConfigureAwait(false);
    }

    private async Task<string?> ReceiveAsync(CancellationToken stop)
    {
        var buffer = new byte[8192];
        using var frame = new MemoryStream();
        while (true)
        {
            var part = await socket.ReceiveAsync(buffer, stop).ConfigureAwait(false);
            if (part.MessageType == WebSocketMessageType.Close)
            {
                return null;
            }
            frame.Write(buffer, 0, part.Count);
            if (frame.Length > MaxFrame)
            {
                return null;
            }
            if (part.EndOfMessage)
            {
                if (part.MessageType == WebSocketMessageType.Text)
                {
                    return Encoding.UTF8.GetString(frame.GetBuffer(), 0, (int)frame.Length);
                }
                frame.SetLength(0); // binary frames carry nothing the world reads
            }
        }
    }

    private async Task WriteAsync(CancellationToken stop)
    {
        try
        {
            await foreach (var text in _outgoing.Reader.ReadAllAsync(stop).ConfigureAwait(false))
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, stop).ConfigureAwait(false);
            }
            if (socket.State is WebSocketState.Open or WebSocketState.CloseReceived)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, "bye", stop).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            // nothing more can be sent on this connection
        }
    }
}
