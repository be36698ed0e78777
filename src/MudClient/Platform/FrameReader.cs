namespace MudClient.Platform;

/// <summary>
/// Reads a game text off the loop (on its connection's read-ahead thread, or on the loop when it gets there first),
/// given the text and the UTF-8 bytes it was decoded from;
/// what it returns reaches the loop with the text (<see cref="IGameSocket.ReadText"/>), null when it read nothing.
/// </summary>
public delegate object? FrameReader(string text, ReadOnlySpan<byte> utf8);
