using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Threading.Channels;

namespace MudClient.Tests.Platform;

/// <summary>
/// A WebSocket server on loopback written on a bare TCP listener, so a test can make it misbehave the ways a
/// real network does: stop reading, read but never answer pings, reset the connection, or refuse the handshake.
/// </summary>
public sealed class RawGateway : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private volatile bool down;
    private readonly Channel<RawGatewayConnection> accepted = Channel.CreateUnbounded<RawGatewayConnection>();

    public RawGateway()
    {
        listener.Start();
        _ = LoopbackAccept.RunAsync(listener, stop.Token, ServeAsync);
    }

    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>Every upgraded connection, in the order they were made.</summary>
    public ConcurrentQueue<RawGatewayConnection> Connections { get; } = new();

    /// <summary>Sent on each connection as soon as it is upgraded, as the game gateway greets its clients.</summary>
    public string? Greeting { get; set; }

    /// <summary>Answers each text a connection receives with the returned text, or nothing for null.</summary>
    public Func<string, string?>? Answer { get; set; }

    /// <summary>
    /// New connections are reset at once until <see cref="ComeBack"/>; connections already made stay. The port
    /// stays taken, so no other server on this machine can take it over meanwhile.
    /// </summary>
    public void GoDown() => down = true;

    public void ComeBack() => down = false;

    /// <summary>The game gateway base, as the client's settings name it.</summary>
    public string WsJeecg => $"ws://127.0.0.1:{Port}/jeecg-boot/websocket";

    /// <summary>Whether new connections answer pings; each connection can change it later.</summary>
    public bool AnswerPings { get; set; } = true;

    /// <summary>When set, the handshake is answered with this HTTP status instead of the upgrade.</summary>
    public int? RefuseWith { get; set; }

    public async Task<RawGatewayConnection> NextConnectionAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await accepted.Reader.ReadAsync(timeout.Token);
    }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task ServeAsync(TcpClient client)
    {
        if (down)
        {
            client.LingerState = new LingerOption(true, 0);
            client.Dispose();
            return;
        }
        var stream = client.GetStream();
        try
        {
            var request = await ReadHeadAsync(stream);
            if (RefuseWith is { } status)
            {
                await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 {status} Refused\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"));
                client.Dispose();
                return;
            }
            var key = Header(request, "Sec-WebSocket-Key");
            var accept = Convert.ToBase64String(SHA1.HashData(Encoding.ASCII.GetBytes(key + "258EAFA5-E914-47DA-95CA-C5AB0DC85B11")));
            await stream.WriteAsync(Encoding.ASCII.GetBytes(
                $"HTTP/1.1 101 Switching Protocols\r\nUpgrade: websocket\r\nConnection: Upgrade\r\nSec-WebSocket-Accept: {accept}\r\n\r\n"));
            var connection = new RawGatewayConnection(client, AnswerPings, Answer);
            Connections.Enqueue(connection);
            accepted.Writer.TryWrite(connection);
            if (Greeting is { } greeting)
            {
                await connection.SendAsync(greeting);
            }
            await connection.ReadFramesAsync();
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
            client.Dispose();
        }
    }

    private static async Task<string> ReadHeadAsync(NetworkStream stream)
    {
        var head = new StringBuilder();
        var one = new byte[1];
        while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The handshake ended early.");
            }
            head.Append((char)one[0]);
        }
        return head.ToString();
    }

    private static string Header(string head, string name) =>
        head.Split("\r\n").Select(l => l.Split(':', 2)).First(p => p[0].Equals(name, StringComparison.OrdinalIgnoreCase))[1].Trim();
}

/// <summary>One upgraded connection of <see cref="RawGateway"/>.</summary>
public sealed class RawGatewayConnection(TcpClient client, bool answerPings, Func<string, string?>? answer = null)
{
    private readonly NetworkStream stream = client.GetStream();
    private readonly SemaphoreSlim writing = new(1, 1);
    private readonly TaskCompletionSource readingStopped = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int pings;

    /// <summary>Whether pings get their pong; a connection that keeps reading but stops answering looks alive to TCP.</summary>
    public bool AnswerPings { get; set; } = answerPings;

    /// <summary>Once false, nothing more is read: pings, texts and the close go unanswered.</summary>
    public bool Reading { get; set; } = true;

    public int Pings => Volatile.Read(ref pings);

    public Channel<string> Received { get; } = Channel.CreateUnbounded<string>();

    /// <summary>Every text received, in order; unlike <see cref="Received"/> it is never drained.</summary>
    public ConcurrentQueue<string> Texts { get; } = new();

    public async Task<string> NextMessageAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await Received.Reader.ReadAsync(timeout.Token);
    }

    public Task SendAsync(string text) => WriteFrameAsync(0x1, Encoding.UTF8.GetBytes(text));

    /// <summary>Sends a close frame with <paramref name="code"/> and stops.</summary>
    public Task CloseAsync(int code) => WriteFrameAsync(0x8, [(byte)(code >> 8), (byte)code]);

    /// <summary>Drops the connection with a TCP reset, as a crashed server or a broken route does.</summary>
    public void Reset()
    {
        client.LingerState = new LingerOption(true, 0);
        client.Dispose();
    }

    internal async Task ReadFramesAsync()
    {
        try
        {
            while (Reading)
            {
                var head = await ReadExactAsync(2);
                var opcode = head[0] & 0x0F;
                long length = head[1] & 0x7F;
                if (length == 126)
                {
                    var ext = await ReadExactAsync(2);
                    length = (ext[0] << 8) | ext[1];
                }
                else if (length == 127)
                {
                    var ext = await ReadExactAsync(8);
                    length = ext.Aggregate(0L, (n, b) => (n << 8) | b);
                }
                var mask = (head[1] & 0x80) != 0 ? await ReadExactAsync(4) : [0, 0, 0, 0];
                var payload = await ReadExactAsync((int)length);
                for (var i = 0; i < payload.Length; i++)
                {
                    payload[i] ^= mask[i % 4];
                }
                switch (opcode)
                {
                    case 0x1:
                        var text = Encoding.UTF8.GetString(payload);
                        Texts.Enqueue(text);
                        Received.Writer.TryWrite(text);
                        if (answer?.Invoke(text) is { } reply)
                        {
                            await SendAsync(reply);
                        }
                        break;
                    case 0x8:
                        await WriteFrameAsync(0x8, payload);
                        client.Dispose();
                        return;
                    case 0x9:
                        Interlocked.Increment(ref pings);
                        if (AnswerPings)
                        {
                            await WriteFrameAsync(0xA, payload);
                        }
                        break;
                }
            }
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
        }
        finally
        {
            Received.Writer.TryComplete();
            readingStopped.TrySetResult();
        }
    }

    private async Task<byte[]> ReadExactAsync(int count)
    {
        var data = new byte[count];
        await stream.ReadExactlyAsync(data);
        return data;
    }

    private async Task WriteFrameAsync(int opcode, byte[] payload)
    {
        var head = payload.Length < 126
            ? new byte[] { (byte)(0x80 | opcode), (byte)payload.Length }
            : [(byte)(0x80 | opcode), 126, (byte)(payload.Length >> 8), (byte)payload.Length];
        await writing.WaitAsync();
        try
        {
            await stream.WriteAsync(head);
            await stream.WriteAsync(payload);
        }
        finally
        {
            writing.Release();
        }
    }
}
