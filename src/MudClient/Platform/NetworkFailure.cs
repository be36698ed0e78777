namespace MudClient.Platform;

/// <summary>What went wrong with an exchange that brought no usable answer, with the peer it was meant for.</summary>
/// <param name="Code">The HTTP status of a refused handshake, or the close code of a closed connection; 0 otherwise.</param>
public sealed record NetworkFailure(NetworkFailureKind Kind, string Host, int Port, int Code = 0)
{
    public static NetworkFailure Of(NetworkFailureKind kind, Uri address, int code = 0)
    {
        ArgumentNullException.ThrowIfNull(address);
        return new NetworkFailure(kind, address.Host, address.Port, code);
    }
}
