using MudClient.Platform;

namespace MudClient.Bench;

/// <summary>An HTTP transport whose requests never complete, so no reply ever reaches the scene.</summary>
internal sealed class QuietHttp : IHttpTransport
{
    public void Send(HttpRequestData request, Action<HttpReply?> completed)
    {
    }
}
