using MudClient.Platform;

namespace MudClient.Bench;

/// <summary>Hands out connections that stay silent.</summary>
internal sealed class QuietSockets : IGameSocketFactory
{
    public IGameSocket Create(Uri address, string? protocolHeader) => new QuietSocket(address);
}
