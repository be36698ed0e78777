/*
 * Checks that a StartupGate holds HTTP requests and socket connects until a readiness task
 * completes, then releases them, or drops them if the task fails. Each test wraps the recording
 * transport and socket factory in the gate, makes calls, completes the task and drains the main
 * loop before looking at what the recorders received. The loop turns only when DrainAsync ticks
 * it, so released work must be drained before it is asserted.
 */
using MudClient.Desktop.Hosting;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Tests.Hosting;

public sealed class StartupGateTests
{
    private readonly MainLoop loop = new(new ManualClock());
    /// <summary>
    /// Asynchronous continuations keep SetResult and SetException from running the gate's
    /// continuation inline on the test's thread.
    /// </summary>
    private readonly TaskCompletionSource ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly RecordingHttp http = new();
    private readonly RecordingSockets sockets = new();

    [Fact]
    public async Task Requests_and_connects_made_before_the_server_is_up_go_out_in_order_once_it_is()
    {
        var gate = new StartupGate(ready.Task, loop);
        var socket = gate.Sockets(sockets).Create(new Uri("ws://127.0.0.1:1/ws"), null);
        // Enough of them that an order lost on the way to the loop shows.
        string[] paths = [.. Enumerable.Range(1, 30).Select(i => $"/{i}")];
        // Each request asks the gate for its transport again, so the order has to hold across
        // separate Http calls.
        gate.Http(http).Send(Request(paths[0]), _ => { });
        socket.Connect();
        foreach (var path in paths.Skip(1))
        {
            gate.Http(http).Send(Request(path), _ => { });
        }
        Assert.Empty(http.Sent);
        // Connecting is the gate's own answer here: the recorder behind it has had no Connect call
        // and still stands at Created.
        Assert.Equal(GameSocketState.Connecting, socket.State);
        Assert.Equal(0, sockets.Last!.Connects);

        ready.SetResult();
        await DrainAsync();

        // Compared as a sequence: "/1" to "/30" must each arrive once, in that order.
        Assert.Equal(paths, http.Sent);
        Assert.Equal(1, sockets.Last.Connects);
        gate.Http(http).Send(Request("/later"), _ => { });
        Assert.Equal("/later", http.Sent[^1]); // once up, straight through
    }

    [Fact]
    public async Task A_connection_closed_while_waiting_never_connects_and_a_failed_start_drops_what_waited()
    {
        var gate = new StartupGate(ready.Task, loop);
        var closed = gate.Sockets(sockets).Create(new Uri("ws://127.0.0.1:1/ws"), null);
        closed.Connect();
        // Closing before the task completes must cancel the held connect, so the recorder's count
        // stays 0.
        closed.Close();
        gate.Http(http).Send(Request("/held"), _ => { });

        ready.SetException(new IOException("address in use"));
        await DrainAsync();

        Assert.Equal(0, sockets.Last!.Connects);
        Assert.Empty(http.Sent);
    }

    private static HttpRequestData Request(string path) => new("GET", new Uri("http://127.0.0.1:1" + path), []);

    private async Task DrainAsync()
    {
        // Both tests complete the task first, so this ends once no work is posted, after 50 turns
        // at most.
        for (var i = 0; i < 50 && (loop.HasPostedWork || !ready.Task.IsCompleted); i++)
        {
            await Task.Yield();
            loop.Tick();
        }
        // A continuation still on its way from the thread pool gets 10 ms to post, and the last
        // tick runs what it posted.
        await Task.Delay(10);
        loop.Tick();
    }

    private sealed class RecordingHttp : IHttpTransport
    {
        public List<string> Sent { get; } = [];

        /// <summary>
        /// Keeps only the path and never calls completed, so no reply reaches the sender.
        /// </summary>
        public void Send(HttpRequestData request, Action<HttpReply?> completed) => Sent.Add(request.Address.AbsolutePath);
    }

    private sealed class RecordingSockets : IGameSocketFactory
    {
        public RecordingSocket? Last { get; private set; }

        public IGameSocket Create(Uri address, string? protocolHeader) => Last = new RecordingSocket(address);
    }

    private sealed class RecordingSocket(Uri address) : IGameSocket
    {
        /// <summary>
        /// The empty accessors satisfy the interface without storing handlers; this socket raises
        /// no events.
        /// </summary>
        public event Action? Opened { add { } remove { } }

        public event Action<string>? TextReceived { add { } remove { } }

        public object? ReadText => null;

        public event Action<int>? BinaryReceived { add { } remove { } }

        public event Action<int, string>? Closed { add { } remove { } }

        public event Action<string>? Error { add { } remove { } }

        public int Connects { get; private set; }

        public Uri Address { get; } = address;

        public GameSocketState State { get; private set; } = GameSocketState.Created;

        public NetworkFailure? Failure => null;

        public void Connect()
        {
            Connects++;
            State = GameSocketState.Connecting;
        }

        public void Send(string text)
        {
        }

        public void Close() => State = GameSocketState.Closed;
    }
}
