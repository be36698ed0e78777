namespace MudClient.Platform;

/// <summary>
/// One WebSocket connection to the game gateway. Every event is raised on the main loop. A text sent while the
/// connection is not open is dropped without error; sends that are accepted go out one at a time, in order.
/// </summary>
public interface IGameSocket
{
    event Action? Opened;

    event Action<string>? TextReceived;

    event Action<int>? BinaryReceived;

    /// <summary>Close code and reason.</summary>
    event Action<int, string>? Closed;

    event Action<string>? Error;

    Uri Address { get; }

    /// <summary>
    /// While <see cref="TextReceived"/> is raised: what the connection's frame reader made of that text, so the
    /// loop need not do it again; null outside the event or without a reader.
    /// </summary>
    object? ReadText { get; }

    GameSocketState State { get; }

    /// <summary>Why the connection failed or ended, once <see cref="Error"/> or <see cref="Closed"/> has been raised; null before.</summary>
    NetworkFailure? Failure { get; }

    /// <summary>Starts opening; the result arrives as <see cref="Opened"/> or <see cref="Error"/>.</summary>
    void Connect();

    void Send(string text);

    /// <summary>Asks for a normal closure. After it, no further event of this connection is raised.</summary>
    void Close();
}
