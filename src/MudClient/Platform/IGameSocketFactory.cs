namespace MudClient.Platform;

/// <summary>Creates game connections; <paramref name="protocolHeader"/> is the "Sec-WebSocket-Protocol" value, or null for none.</summary>
public interface IGameSocketFactory
{
    IGameSocket Create(Uri address, string? protocolHeader);
}
