/*
 * Supplies sockets that hold only an address and a state, which the caller moves to Connecting and
 * Closed through Connect and Close; no event is raised on either change.
 */
using MudClient.Platform;

namespace MudClient.Desktop.Tests.Screens;

/// <summary>Game connections that never open: the screens under test need no gateway.</summary>
public sealed class ClosedGameSockets : IGameSocketFactory
{
    public IGameSocket Create(Uri address, string? protocolHeader) => new Socket(address);

    private sealed class Socket(Uri address) : IGameSocket
    {
        /// <summary>
        /// The empty accessors drop each handler, so subscribing is allowed but keeps no reference
        /// to the subscriber.
        /// </summary>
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

        /// <summary>
        /// Changes the state without telling Closed handlers.
        /// </summary>
        public void Close() => State = GameSocketState.Closed;
    }
}
