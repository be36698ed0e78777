using System.Net;
using System.Net.Sockets;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>The socket itself against a WebSocket server on loopback.</summary>
public sealed class WebSocketGameSocketTests : IAsyncLifetime
{
    private readonly MainLoop loop = new(new ManualClock());
    private readonly RecordingLog log = new();
    private readonly List<string> events = [];
    private LoopbackGateway gateway = null!;

    public async Task InitializeAsync() => gateway = await LoopbackGateway.StartAsync();

    public async Task DisposeAsync() => await gateway.DisposeAsync();

    /// <summary>
    /// A token-shaped value is offered as a subprotocol, so a server that echoes it completes the handshake.
    /// Any other value goes out as the raw header: a server that leaves it unanswered is accepted, one that
    /// echoes it is refused by the client as a protocol it did not ask for.
    /// </summary>
    [Theory]
    [InlineData("eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiJ4In0.sig-_~", true, "open")]
    [InlineData("eyJhbGciOiJIUzI1NiJ9.eyJzdWIiOiJ4In0.sig-_~", false, "open")]
    [InlineData("dG9rZW4=/with space", false, "open")]
    [InlineData("dG9rZW4=/with space", true, "error")]
    public async Task The_handshake_header_arrives_as_given(string header, bool echo, string outcome)
    {
        gateway.EchoProtocol = echo;
        var socket = Open(header);

        await LoopPump.Until(loop, () => events.Count > 0);

        Assert.Equal([header], gateway.Protocols);
        Assert.StartsWith(outcome, events[0], StringComparison.Ordinal);
        Assert.Equal(outcome == "open" ? GameSocketState.Open : GameSocketState.Closed, socket.State);
    }

    [Fact]
    public async Task Sends_arrive_one_at_a_time_in_order()
    {
        var socket = Open();
        var connection = await gateway.NextConnectionAsync();
        await LoopPump.Until(loop, () => socket.State == GameSocketState.Open);
        var sent = Enumerable.Range(0, 300).Select(i => $"cmd {i} " + new string('x', i * 37)).ToList();

        sent.ForEach(socket.Send);
        var received = new List<string>();
        while (received.Count < sent.Count)
        {
            received.Add(await connection.NextMessageAsync());
        }

        Assert.Equal(sent, received);
    }

    [Fact]
    public async Task After_close_no_event_is_raised()
    {
        var socket = Open();
        var connection = await gateway.NextConnectionAsync();
        await LoopPump.Until(loop, () => socket.State == GameSocketState.Open);
        await connection.SendAsync("in flight");
        await connection.SendAsync("also in flight");

        socket.Close();
        await connection.WaitClosedAsync();
        await LoopPump.Until(loop, () => socket.Finished.IsCompleted);
        loop.Tick();
        socket.Send("after close");

        Assert.Equal(["open"], events);
        Assert.Equal(System.Net.WebSockets.WebSocketCloseStatus.NormalClosure, connection.ClientCloseStatus);
        Assert.Equal(GameSocketState.Closed, socket.State);
    }

    [Fact]
    public async Task A_throwing_handler_does_not_stop_the_frames_after_it()
    {
        var faults = new List<Exception>();
        loop.Faulted += faults.Add;
        var socket = Open();
        socket.TextReceived += text => throw new InvalidOperationException("handler fault on " + text);
        var connection = await gateway.NextConnectionAsync();
        await LoopPump.Until(loop, () => socket.State == GameSocketState.Open);

        foreach (var text in new[] { "one", "two", "three" })
        {
            await connection.SendAsync(text);
        }
        await LoopPump.Until(loop, () => events.Count == 4);

        Assert.Equal(["open", "text one", "text two", "text three"], events);
        Assert.Equal(3, faults.Count);
    }

    /// <summary>
    /// A flood larger than the inbox and both TCP buffers together: while the loop does not take frames, the
    /// inbox fills to its bound and stays there and the server cannot finish sending; once the loop runs, every
    /// frame arrives once, in order.
    /// </summary>
    [Fact]
    public async Task A_full_inbox_stops_reading_so_the_server_waits_and_nothing_is_lost()
    {
        const int frames = 400;
        var limits = new InboxLimits(16, long.MaxValue);
        var socket = Open(limits: limits);
        var connection = await gateway.NextConnectionAsync();
        await LoopPump.Until(loop, () => socket.State == GameSocketState.Open);
        var padding = new string('x', 64 * 1024);

        var sending = Task.Run(async () =>
        {
            for (var i = 0; i < frames; i++)
            {
                await connection.SendAsync($"{i} {padding}");
            }
        });
        await LoopPump.Until(() => { }, () => socket.Pending == limits.MaxItems, "a full inbox");
        // Time for a reader that ignored the bound to overfill it.
        await Task.Delay(200);

        Assert.Equal(limits.MaxItems, socket.Pending);
        Assert.False(sending.IsCompleted);
        // The last frames may still be in transit when the server has sent them all, so wait for every one.
        await LoopPump.Until(loop, () => sending.IsCompleted && events.Count == frames + 1, seconds: 30);
        var texts = events.Skip(1).Select(e => e.Split(' ')[1]).ToList();
        Assert.Equal(Enumerable.Range(0, frames).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), texts);
    }

    [Fact]
    public async Task A_refused_connection_raises_one_error_and_nothing_else()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        var socket = Open(address: new Uri($"ws://127.0.0.1:{port}/jeecg-boot/websocket/x"));

        await LoopPump.Until(loop, () => socket.Finished.IsCompleted && events.Count > 0);
        loop.Tick();
        socket.Send("dropped");

        Assert.Single(events);
        Assert.StartsWith("error", events[0], StringComparison.Ordinal);
        Assert.Equal(GameSocketState.Closed, socket.State);
    }

    [Fact]
    public async Task Each_text_reaches_the_loop_with_what_the_frame_reader_made_of_it()
    {
        var reads = 0;
        var socket = Open(reader: (text, utf8) =>
        {
            Interlocked.Increment(ref reads);
            // The reader is given the bytes the text was decoded from.
            return text == "bad" ? throw new FormatException() : "read " + System.Text.Encoding.UTF8.GetString(utf8);
        });
        var seen = new List<(string Text, object? Read)>();
        socket.TextReceived += text => seen.Add((text, socket.ReadText));
        var connection = await gateway.NextConnectionAsync();
        await LoopPump.Until(loop, () => socket.State == GameSocketState.Open);

        await connection.SendAsync("one");
        await connection.SendAsync("bad");
        await connection.SendAsync("第二");
        await LoopPump.Until(loop, () => seen.Count == 3);

        // A reader that fails reads nothing; the text still arrives, in order.
        Assert.Equal([("one", "read one"), ("bad", null), ("第二", "read 第二")], seen);
        Assert.Null(socket.ReadText);
        Assert.Equal(3, reads);
    }

    private WebSocketGameSocket Open(string? header = null, Uri? address = null, InboxLimits? limits = null, FrameReader? reader = null)
    {
        var socket = new WebSocketGameSocket(address ?? new Uri(gateway.WsJeecg + "/abcd"), header, loop, log, inboxLimits: limits, frameReader: reader);
        socket.Opened += () => events.Add("open");
        socket.TextReceived += text => events.Add("text " + text);
        socket.BinaryReceived += n => events.Add($"binary {n}");
        socket.Closed += (code, _) => events.Add($"closed {code}");
        socket.Error += e => events.Add("error " + e);
        socket.Connect();
        return socket;
    }
}
