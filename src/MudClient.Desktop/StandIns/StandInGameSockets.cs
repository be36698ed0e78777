using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.StandIns;

/// <summary>Stand-in for the game connection until the real one is wired in: every connection fails to open.</summary>
internal sealed class StandInGameSockets(MainLoop loop) : IGameSocketFactory
{
    public IGameSocket Create(Uri address, string? protocolHeader) => new StandInGameSocket(loop, address);
}
