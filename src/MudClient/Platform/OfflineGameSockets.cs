namespace MudClient.Platform;

/// <summary>
/// Game connections that never open and drop what they are sent: for playing recorded frames offline, where the
/// frames go to the dispatcher directly and no gateway is wanted.
/// </summary>
public sealed class OfflineGameSockets : IGameSocketFactory
{
    public IGameSocket Create(Uri address, string? protocolHeader) => new Socket(address);

    private sealed class Socket(Uri address) : IGameSocket
    {
        public event Action? Opened { add { } remove { } }

        public event Action<string>? TextReceived { add { } remove { } }

        public object? ReadText => null;

        public event Action<int>? BinaryReceived { add { } remove { } }

        public event Action<int, string>? Closed { add { } remove { } }

        public event Action<string>? Error { add { } remove { } }

        public Uri Address { get; } = address;

        public GameSocketState State { get; private set; } = GameSocketState.Created;

        public NetworkFailure? Failure => null;

        public void Connect() => State = GameSocketState.Connecting;

        public void Send(string text)
        {
        }

        public void Close() => State = GameSocketState.Closed;
    }
}
