using MudClient.Platform;

namespace MudClient.Desktop.Tests.Panels;

/// <summary>Game connections that stay opening: the panels are fed by hand, so nothing may arrive on its own.</summary>
public sealed class QuietSockets : IGameSocketFactory
{
    public IGameSocket Create(Uri address, string? protocolHeader) => new QuietSocket(address);
}
