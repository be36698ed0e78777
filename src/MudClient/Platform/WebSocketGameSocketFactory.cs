using MudClient.Ui;

namespace MudClient.Platform;

/// <summary>
/// Creates <see cref="WebSocketGameSocket"/> connections whose events arrive on <paramref name="loop"/>, each
/// pinging the gateway as <paramref name="keepAlive"/> says (<see cref="KeepAlive.Default"/> when null), each text
/// read by <paramref name="frameReader"/> ahead of the loop when one is given.
/// </summary>
public sealed class WebSocketGameSocketFactory(
    MainLoop loop,
    IDiagnosticLog log,
    int maxMessageBytes = WebSocketGameSocket.DefaultMaxMessageBytes,
    InboxLimits? inboxLimits = null,
    KeepAlive? keepAlive = null,
    FrameReader? frameReader = null)
    : IGameSocketFactory
{
    private readonly MainLoop loop = loop ?? throw new ArgumentNullException(nameof(loop));
    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));

    public IGameSocket Create(Uri address, string? protocolHeader) =>
        new WebSocketGameSocket(address, protocolHeader, loop, log, maxMessageBytes, inboxLimits, keepAlive, frameReader);
}
