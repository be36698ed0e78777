using System.Buffers;
using System.Net.Sockets;
using System.Net.WebSockets;
using System.Text;
using System.Threading.Channels;
using MudClient.Ui;

namespace MudClient.Platform;

/// <summary>
/// A game connection over <see cref="ClientWebSocket"/>. One background task receives, assembling each message
/// from however many frames it comes in, up to a size cap; a thread of its own decodes and reads the texts ahead
/// of the loop when a frame reader is given (<see cref="FrameReadAhead"/>); another task sends the queued texts
/// one at a time, in order. Every event goes through one bounded inbox to the main loop and is raised there in
/// order, at most one closing event per connection, and none after <see cref="Close"/>. When the inbox is full
/// the receiver stops reading until the loop has caught up, so a flood pushes back on the server instead of
/// filling memory.
/// The gateway is pinged as <see cref="KeepAlive"/> says; one that stops answering is given up as an error.
/// </summary>
public sealed class WebSocketGameSocket : IGameSocket
{
    public const string ProtocolHeader = "Sec-WebSocket-Protocol";
    public const int DefaultMaxMessageBytes = 4 * 1024 * 1024;

    /// <summary>
    /// The kernel's receive buffer of the game connection. Left to itself it grows to megabytes, and everything in it
    /// waits in front of the next frame: under a flood a command's answer would queue behind seconds of lines.
    /// A quarter megabyte still carries megabytes a second over a slow link.
    /// </summary>
    public const int ReceiveWindowBytes = 256 * 1024;

    private static readonly TimeSpan ConnectTimeout = TimeSpan.FromSeconds(15);

    private static readonly TimeSpan CloseTimeout = TimeSpan.FromSeconds(5);

    // One handler opens every game connection, each on a socket with the bounded receive buffer.
    private static readonly HttpMessageInvoker Connector = new(new SocketsHttpHandler { ConnectCallback = ConnectBoundedAsync });

    private readonly ClientWebSocket socket = new();
    private readonly MainLoop loop;
    private readonly IDiagnosticLog log;
    private readonly int maxMessageBytes;
    private readonly string? setupError;
    private readonly CancellationTokenSource stop = new();
    private readonly Channel<string> outgoing = Channel.CreateUnbounded<string>(new UnboundedChannelOptions { SingleReader = true });
    private readonly TaskCompletionSource receiveEnded = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly BoundedInbox<SocketEvent> inbox;
    private readonly FrameReader? frameReader;

    // Main-thread state: set once a closing event has been raised or Close was called; later events are dropped.
    private bool finished;
    private volatile bool closeRequested;

    public WebSocketGameSocket(
        Uri address,
        string? protocolHeader,
        MainLoop loop,
        IDiagnosticLog log,
        int maxMessageBytes = DefaultMaxMessageBytes,
        InboxLimits? inboxLimits = null,
        KeepAlive? keepAlive = null,
        FrameReader? frameReader = null)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxMessageBytes, 1);
        Address = address;
        this.loop = loop ?? throw new ArgumentNullException(nameof(loop));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.maxMessageBytes = maxMessageBytes;
        this.frameReader = frameReader;
        setupError = AddProtocolHeader(socket.Options, protocolHeader);
        keepAlive ??= KeepAlive.Default;
        socket.Options.KeepAliveInterval = keepAlive.Interval;
        socket.Options.KeepAliveTimeout = keepAlive.Timeout;
        // The status of a refused handshake names the refusal for the player.
        socket.Options.CollectHttpResponseDetails = true;
        inbox = new BoundedInbox<SocketEvent>(loop, Raise, inboxLimits ?? InboxLimits.Default);
    }

    public event Action? Opened;

    public event Action<string>? TextReceived;

    public event Action<int>? BinaryReceived;

    public event Action<int, string>? Closed;

    public event Action<string>? Error;

    public Uri Address { get; }

    public object? ReadText { get; private set; }

    /// <summary>Completes when the background work of this connection has ended and its socket is released.</summary>
    internal Task Finished { get; private set; } = Task.CompletedTask;

    /// <summary>Events received and not yet raised on the main loop (tests and benchmarks read it).</summary>
    internal int Pending => inbox.Count;

    /// <summary>The state as the main thread has seen it.</summary>
    public GameSocketState State { get; private set; } = GameSocketState.Created;

    public NetworkFailure? Failure { get; private set; }

    /// <summary>
    /// Puts the handshake header on the request. A value that is a valid protocol token goes through
    /// <see cref="ClientWebSocketOptions.AddSubProtocol"/>, so a server that echoes it completes the handshake.
    /// Any other value is sent as the raw header; the client then accepts a server that does not echo it, but
    /// refuses one that echoes it (a protocol it did not ask for). Returns an error text when the value cannot
    /// be sent at all.
    /// </summary>
    public static string? AddProtocolHeader(ClientWebSocketOptions options, string? value)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }
        try
        {
            if (IsToken(value))
            {
                options.AddSubProtocol(value);
            }
            else
            {
                options.SetRequestHeader(ProtocolHeader, value);
            }
            return null;
        }
        catch (ArgumentException e)
        {
            return $"The handshake header cannot be sent: {e.Message}";
        }
    }

    /// <summary>True for an HTTP token (RFC 9110): letters, digits and !#$%&amp;'*+-.^_`|~.</summary>
    public static bool IsToken(string value) =>
        !string.IsNullOrEmpty(value) && value.All(c => char.IsAsciiLetterOrDigit(c) || "!#$%&'*+-.^_`|~".Contains(c, StringComparison.Ordinal));

    public void Connect()
    {
        if (State != GameSocketState.Created)
        {
            return;
        }
        State = GameSocketState.Connecting;
        if (setupError is not null)
        {
            inbox.Add(SocketEvent.Failed(setupError, Fault(NetworkFailureKind.CannotConnect)), 0);
            return;
        }
        Finished = Task.Run(RunAsync);
    }

    /// <summary>Queues a text frame; dropped unless the connection is open.</summary>
    public void Send(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (State == GameSocketState.Open)
        {
            outgoing.Writer.TryWrite(text);
        }
    }

    public void Close()
    {
        if (finished)
        {
            return;
        }
        finished = true;
        var wasOpen = State == GameSocketState.Open;
        State = GameSocketState.Closed;
        outgoing.Writer.TryComplete();
        closeRequested = true;
        if (!wasOpen)
        {
            stop.Cancel();
            return;
        }
        _ = Task.Run(CloseOpenSocketAsync);
    }

    private async Task RunAsync()
    {
        try
        {
            using (var connectTimeout = CancellationTokenSource.CreateLinkedTokenSource(stop.Token))
            {
                connectTimeout.CancelAfter(ConnectTimeout);
                await socket.ConnectAsync(Address, Connector, connectTimeout.Token).ConfigureAwait(false);
            }
        }
#pragma warning disable CA1031 // every failure to connect becomes the error event
        catch (Exception e)
#pragma warning restore CA1031
        {
            var reason = stop.IsCancellationRequested ? "connection cancelled" : Describe(e);
            inbox.Add(SocketEvent.Failed(reason, ConnectFailure(e)), 0);
            socket.Dispose();
            return;
        }

        inbox.Add(new SocketEvent(SocketEventKind.Opened, string.Empty, 0), 0);
        var sending = Task.Run(SendQueuedAsync);
        var readAhead = frameReader is null ? null : new FrameReadAhead(frameReader);
        await ReceiveAsync(readAhead).ConfigureAwait(false);
        readAhead?.Stop();
        receiveEnded.TrySetResult();
        outgoing.Writer.TryComplete();
        await stop.CancelAsync().ConfigureAwait(false);
        await sending.ConfigureAwait(false);
        socket.Dispose();
    }

    private static async ValueTask<Stream> ConnectBoundedAsync(SocketsHttpConnectionContext context, CancellationToken cancel)
    {
        var tcp = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true, ReceiveBufferSize = ReceiveWindowBytes };
        try
        {
            await tcp.ConnectAsync(context.DnsEndPoint, cancel).ConfigureAwait(false);
            return new NetworkStream(tcp, ownsSocket: true);
        }
        catch
        {
            tcp.Dispose();
            throw;
        }
    }

    private async Task ReceiveAsync(FrameReadAhead? readAhead)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(16 * 1024);
        var text = new ArrayBufferWriter<byte>();
        var blocks = new ReceivedTextBlocks();
        var length = 0;
        var room = true;
        try
        {
            while (true)
            {
                if (length == 0 && !room)
                {
                    // Between messages: read the next one only once the loop has room for it.
                    await inbox.WaitForRoomAsync(stop.Token).ConfigureAwait(false);
                }
                var frame = await socket.ReceiveAsync(buffer.AsMemory(), stop.Token).ConfigureAwait(false);
                if (frame.MessageType == WebSocketMessageType.Close)
                {
                    await OnServerClosedAsync().ConfigureAwait(false);
                    return;
                }
                if (length + frame.Count > maxMessageBytes)
                {
                    await RefuseOversizedAsync().ConfigureAwait(false);
                    return;
                }
                length += frame.Count;
                // A message in one frame is still whole in the buffer; only one in several is gathered.
                var inOneFrame = frame.EndOfMessage && length == frame.Count;
                if (frame.MessageType == WebSocketMessageType.Text && !inOneFrame)
                {
                    text.Write(buffer.AsSpan(0, frame.Count));
                }
                if (!frame.EndOfMessage)
                {
                    continue;
                }
                if (frame.MessageType == WebSocketMessageType.Text)
                {
                    // Decoded and read on the read-ahead thread, or by the loop if it gets there first.
                    var received = new ReceivedText(blocks, inOneFrame ? buffer.AsSpan(0, frame.Count) : text.WrittenSpan);
                    room = inbox.Add(new SocketEvent(SocketEventKind.Text, string.Empty, 0, Received: received), length);
                    readAhead?.Add(received);
                }
                else
                {
                    // Binary messages are only counted; the client has no use for their bytes.
                    room = inbox.Add(new SocketEvent(SocketEventKind.Binary, string.Empty, length), 0);
                }
                text.Clear();
                length = 0;
            }
        }
        catch (OperationCanceledException) when (stop.IsCancellationRequested || closeRequested)
        {
            // Closed by this side; no event is due.
        }
#pragma warning disable CA1031 // a broken connection becomes the error event
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (!closeRequested)
            {
                inbox.Add(SocketEvent.Failed(Describe(e), Fault(NetworkFailureKind.NoResponse)), 0);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private async Task OnServerClosedAsync()
    {
        var code = (int)(socket.CloseStatus ?? WebSocketCloseStatus.Empty);
        var reason = socket.CloseStatusDescription ?? string.Empty;
        if (socket.State == WebSocketState.CloseReceived)
        {
            using var timeout = new CancellationTokenSource(CloseTimeout);
            try
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, timeout.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // The server has gone already; the connection is over either way.
            }
        }
        inbox.Add(new SocketEvent(SocketEventKind.Closed, reason, code), 0);
    }

    private async Task RefuseOversizedAsync()
    {
        var cap = maxMessageBytes;
        loop.Post(() => log.Warn($"A server message over {cap} bytes was refused; the connection to {Address.Host} is closed."));
        using var timeout = new CancellationTokenSource(CloseTimeout);
        try
        {
            // Sends the close frame, then reads and discards the rest until the server's close arrives.
            await socket.CloseAsync(WebSocketCloseStatus.MessageTooBig, "message too big", timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException)
        {
            socket.Abort();
        }
        inbox.Add(new SocketEvent(SocketEventKind.Closed, "message too big", (int)WebSocketCloseStatus.MessageTooBig), 0);
    }

    private async Task SendQueuedAsync()
    {
        try
        {
            await foreach (var text in outgoing.Reader.ReadAllAsync(stop.Token).ConfigureAwait(false))
            {
                await socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, stop.Token).ConfigureAwait(false);
            }
        }
        catch (OperationCanceledException)
        {
            // The connection ended; what was still queued is dropped.
        }
#pragma warning disable CA1031 // a failed send ends the connection; the receive side reports it
        catch (Exception e)
#pragma warning restore CA1031
        {
            if (!closeRequested)
            {
                inbox.Add(SocketEvent.Failed(Describe(e), Fault(NetworkFailureKind.NoResponse)), 0);
                socket.Abort();
            }
        }
    }

    private async Task CloseOpenSocketAsync()
    {
        using var timeout = new CancellationTokenSource(CloseTimeout);
        try
        {
            if (socket.State == WebSocketState.Open)
            {
                await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, timeout.Token).ConfigureAwait(false);
            }
            await receiveEnded.Task.WaitAsync(timeout.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is WebSocketException or OperationCanceledException or ObjectDisposedException)
        {
            socket.Abort();
            await stop.CancelAsync().ConfigureAwait(false);
        }
    }

    private void Raise(SocketEvent e)
    {
        switch (e.Kind)
        {
            case SocketEventKind.Opened:
                RaiseOpened();
                break;
            case SocketEventKind.Text:
                RaiseText(e.Received!);
                break;
            case SocketEventKind.Binary:
                RaiseBinary(e.Code);
                break;
            case SocketEventKind.Closed:
                RaiseClosed(e.Code, e.Text);
                break;
            default:
                Failure ??= e.Failure;
                RaiseError(e.Text);
                break;
        }
    }

    private void RaiseOpened()
    {
        if (finished)
        {
            return;
        }
        State = GameSocketState.Open;
        Opened?.Invoke();
    }

    private void RaiseText(ReceivedText received)
    {
        if (finished)
        {
            return;
        }
        var (text, read) = received.Take(frameReader);
        ReadText = read;
        try
        {
            TextReceived?.Invoke(text);
        }
        finally
        {
            ReadText = null;
        }
    }

    private void RaiseBinary(int length)
    {
        if (!finished)
        {
            BinaryReceived?.Invoke(length);
        }
    }

    private void RaiseClosed(int code, string reason)
    {
        if (finished)
        {
            return;
        }
        finished = true;
        State = GameSocketState.Closed;
        Failure = Fault(NetworkFailureKind.Closed, code);
        Closed?.Invoke(code, reason);
    }

    private void RaiseError(string reason)
    {
        if (finished)
        {
            return;
        }
        finished = true;
        State = GameSocketState.Closed;
        Error?.Invoke(reason);
    }

    /// <summary>
    /// Why the handshake failed: no answer within the connect time, a status other than the upgrade (refused),
    /// or no connection at all.
    /// </summary>
    private NetworkFailure ConnectFailure(Exception e)
    {
        if (e is OperationCanceledException)
        {
            return Fault(NetworkFailureKind.NoResponse);
        }
        var status = socket.HttpStatusCode;
        if (status != 0 && status != System.Net.HttpStatusCode.SwitchingProtocols)
        {
            return Fault(NetworkFailureKind.Refused, (int)status);
        }
        return Fault(e.InnerException is HttpRequestException or System.Net.Sockets.SocketException || e is HttpRequestException
            ? NetworkFailureKind.CannotConnect
            : NetworkFailureKind.NoResponse);
    }

    private NetworkFailure Fault(NetworkFailureKind kind, int code = 0) => NetworkFailure.Of(kind, Address, code);

    private static string Describe(Exception e) =>
        e.InnerException is { } inner ? $"{e.Message} ({inner.Message})" : e.Message;

    private enum SocketEventKind
    {
        Opened,
        Text,
        Binary,
        Closed,
        Failed,
    }

    /// <summary>One event of the connection on its way to the loop: a received text, a byte count, a close code and reason, or a failure.</summary>
    private readonly record struct SocketEvent(SocketEventKind Kind, string Text, int Code, NetworkFailure? Failure = null, ReceivedText? Received = null)
    {
        public static SocketEvent Failed(string reason, NetworkFailure failure) => new(SocketEventKind.Failed, reason, 0, failure);
    }
}
