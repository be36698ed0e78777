namespace MudClient.Platform;

public enum NetworkFailureKind
{
    /// <summary>The peer took the request but no answer came in time, or the connection broke before one did.</summary>
    NoResponse,

    /// <summary>No connection could be made: refused, unreachable, or the name does not resolve.</summary>
    CannotConnect,

    /// <summary>An answer came that cannot be read: too large, not the expected format.</summary>
    Unreadable,

    /// <summary>The peer refused the handshake with an HTTP status (<see cref="NetworkFailure.Code"/>).</summary>
    Refused,

    /// <summary>The peer closed an open connection (<see cref="NetworkFailure.Code"/> is its close code).</summary>
    Closed,
}
