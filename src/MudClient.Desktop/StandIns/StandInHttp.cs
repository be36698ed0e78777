using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.StandIns;

/// <summary>Stand-in for the HTTP transport until the real one is wired in: every request ends without a reply.</summary>
internal sealed class StandInHttp(MainLoop loop) : IHttpTransport
{
    public void Send(HttpRequestData request, Action<HttpReply?> completed)
    {
        ArgumentNullException.ThrowIfNull(completed);
        loop.Post(() => completed(null));
    }
}
