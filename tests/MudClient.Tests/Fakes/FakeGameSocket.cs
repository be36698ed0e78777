/*
 * Plays the game server's side of a connection without a network. The client calls Connect, Send
 * and Close, and the test answers through the Server methods and Fails, which raise the matching
 * events on the calling thread. Text sent in any state but Open is dropped without an error.
 */
using MudClient.Platform;

namespace MudClient.Tests.Fakes;

/// <summary>A game connection the test opens, feeds and closes by hand; it records what was sent while open.</summary>
public sealed class FakeGameSocket(Uri address, string? protocolHeader) : IGameSocket
{
    public event Action? Opened;

    public event Action<string>? TextReceived;

    public object? ReadText { get; private set; }

    public event Action<int>? BinaryReceived;

    public event Action<int, string>? Closed;

    public event Action<string>? Error;

    public Uri Address { get; } = address;

    public string? ProtocolHeader { get; } = protocolHeader;

    public GameSocketState State { get; private set; } = GameSocketState.Created;

    public NetworkFailure? Failure { get; private set; }

    public List<string> Sent { get; } = [];

    public int CloseCalls { get; private set; }

    public void Connect() => State = GameSocketState.Connecting;

    public void Send(string text)
    {
        if (State == GameSocketState.Open)
        {
            Sent.Add(text);
        }
    }

    public void Close()
    {
        // Closed is not raised here, only by ServerCloses, so a close by the client shows as a
        // count and a state.
        CloseCalls++;
        State = GameSocketState.Closed;
    }

    public void ServerOpens()
    {
        State = GameSocketState.Open;
        Opened?.Invoke();
    }

    public void ServerSends(string text) => ServerSends(text, null);

    /// <summary>A text with what the connection's receiving thread read of it.</summary>
    public void ServerSends(string text, object? read)
    {
        // Handlers can read this only while the event runs; the finally clears it even when a
        // handler throws.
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

    public void ServerSendsBinary(int length) => BinaryReceived?.Invoke(length);

    public void ServerCloses(int code = 1000)
    {
        // State and Failure are set before the event, so a handler can already read why the
        // connection ended.
        State = GameSocketState.Closed;
        Failure = NetworkFailure.Of(NetworkFailureKind.Closed, Address, code);
        Closed?.Invoke(code, "bye");
    }

    public void Fails(string error, NetworkFailureKind kind = NetworkFailureKind.CannotConnect)
    {
        State = GameSocketState.Closed;
        Failure = NetworkFailure.Of(kind, Address);
        Error?.Invoke(error);
    }
}
