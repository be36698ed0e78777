using MudClient.Platform;

namespace MudClient.Bench;

/// <summary>A game connection that never opens and drops what it is sent; frames are fed to the dispatcher directly.</summary>
internal sealed class QuietSocket(Uri address) : IGameSocket
{
    public event Action? Opened { add { } remove { } }

    public event Action<string>? TextReceived { add { } remove { } }

    public event Action<int>? BinaryReceived { add { } remove { } }

    public event Action<int, string>? Closed { add { } remove { } }

    public event Action<string>? Error { add { } remove { } }

    public Uri Address { get; } = address;

    public GameSocketState State { get; private set; } = GameSocketState.Created;

    public void Connect() => State = GameSocketState.Connecting;

    public void Send(string text)
    {
    }

    public void Close() => State = GameSocketState.Closed;
}
