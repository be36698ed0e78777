/*
 * Plays out a failed connection: Connect shows Connecting at once, then work posted to the loop
 * sets Closed and raises Error.
 */
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.StandIns;

/// <summary>A connection that reports, on the main loop, that no game server is reachable in this build.</summary>
internal sealed class StandInGameSocket(MainLoop loop, Uri address) : IGameSocket
{
    /// <summary>
    /// Empty accessors discard subscribers, as this event is never raised; only Error keeps its
    /// handlers.
    /// </summary>
    public event Action? Opened { add { } remove { } }

    public event Action<string>? TextReceived { add { } remove { } }

    public event Action<int>? BinaryReceived { add { } remove { } }

    public event Action<int, string>? Closed { add { } remove { } }

    public event Action<string>? Error;

    public Uri Address { get; } = address;

    public GameSocketState State { get; private set; } = GameSocketState.Created;

    public void Connect()
    {
        State = GameSocketState.Connecting;
        loop.Post(() =>
        {
            // Set before Error is raised, so a handler that reads State finds Closed.
            State = GameSocketState.Closed;
            Error?.Invoke("No game connection in this build.");
        });
    }

    public void Send(string text)
    {
    }

    public void Close() => State = GameSocketState.Closed;
}
