/*
 * Hands out a fake connection for each Create call and keeps them in order, so Last is the newest
 * one.
 */
using MudClient.Platform;

namespace MudClient.Tests.Fakes;

public sealed class FakeSockets : IGameSocketFactory
{
    public List<FakeGameSocket> Created { get; } = [];

    public FakeGameSocket Last => Created[^1];

    public IGameSocket Create(Uri address, string? protocolHeader)
    {
        var socket = new FakeGameSocket(address, protocolHeader);
        Created.Add(socket);
        return socket;
    }
}
