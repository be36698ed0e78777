using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Holds back the client's requests and game connections until a server starting beside the window is up: the
/// login screen shows at once, and what it sends goes out when the server can answer. Should the server fail to
/// start, what was held back is dropped; the caller reports that failure.
/// </summary>
internal sealed class StartupGate(Task ready, MainLoop loop)
{
    private readonly Task ready = ready ?? throw new ArgumentNullException(nameof(ready));
    private readonly MainLoop loop = loop ?? throw new ArgumentNullException(nameof(loop));
    private readonly Queue<Action> held = new();
    private readonly Lock gate = new();
    private bool watching;
    private bool released;

    public IHttpTransport Http(IHttpTransport inner) => new GatedHttp(this, inner);

    public IGameSocketFactory Sockets(IGameSocketFactory inner) => new GatedSockets(this, inner);

    /// <summary>
    /// Runs <paramref name="action"/> on the loop once the server is up: at once when it already is and nothing
    /// waits before it. What waits is kept in one queue and run in one piece of loop work, so it goes out in the
    /// order it was asked for.
    /// </summary>
    private void WhenReady(Action action)
    {
        lock (gate)
        {
            if (!released && !(held.Count == 0 && ready.IsCompletedSuccessfully))
            {
                held.Enqueue(action);
                if (!watching)
                {
                    watching = true;
                    ready.ContinueWith(
                        _ => loop.Post(Release), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
                }
                return;
            }
            released = true;
        }
        if (ready.IsCompletedSuccessfully)
        {
            action();
        }
    }

    /// <summary>On the loop, once the start has ended: runs what waited, in order, or drops it when the start failed.</summary>
    private void Release()
    {
        Action[] waiting;
        lock (gate)
        {
            released = true;
            waiting = [.. held];
            held.Clear();
        }
        if (!ready.IsCompletedSuccessfully)
        {
            return;
        }
        foreach (var action in waiting)
        {
            action();
        }
    }

    private sealed class GatedHttp(StartupGate gate, IHttpTransport inner) : IHttpTransport
    {
        public void Send(HttpRequestData request, Action<HttpReply?> completed) => gate.WhenReady(() => inner.Send(request, completed));
    }

    private sealed class GatedSockets(StartupGate gate, IGameSocketFactory inner) : IGameSocketFactory
    {
        public IGameSocket Create(Uri address, string? protocolHeader) => new GatedSocket(gate, inner.Create(address, protocolHeader));
    }

    /// <summary>A game connection whose connect waits for the server; everything else is the real connection's.</summary>
    private sealed class GatedSocket(StartupGate gate, IGameSocket inner) : IGameSocket
    {
        private bool waiting;

        public event Action? Opened { add => inner.Opened += value; remove => inner.Opened -= value; }

        public event Action<string>? TextReceived { add => inner.TextReceived += value; remove => inner.TextReceived -= value; }

        public object? ReadText => inner.ReadText;

        public event Action<int>? BinaryReceived { add => inner.BinaryReceived += value; remove => inner.BinaryReceived -= value; }

        public event Action<int, string>? Closed { add => inner.Closed += value; remove => inner.Closed -= value; }

        public event Action<string>? Error { add => inner.Error += value; remove => inner.Error -= value; }

        public Uri Address => inner.Address;

        public GameSocketState State => waiting ? GameSocketState.Connecting : inner.State;

        public NetworkFailure? Failure => inner.Failure;

        public void Connect()
        {
            if (waiting || inner.State != GameSocketState.Created)
            {
                return;
            }
            waiting = true;
            gate.WhenReady(() =>
            {
                if (waiting)
                {
                    waiting = false;
                    inner.Connect();
                }
            });
        }

        public void Send(string text) => inner.Send(text);

        public void Close()
        {
            waiting = false;
            inner.Close();
        }
    }
}
