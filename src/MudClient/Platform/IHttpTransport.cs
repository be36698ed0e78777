namespace MudClient.Platform;

/// <summary>
/// Sends HTTP requests. <paramref name="completed"/> runs on the main loop with the reply, or with null when
/// no reply came (refused, timed out, cancelled).
/// </summary>
public interface IHttpTransport
{
    void Send(HttpRequestData request, Action<HttpReply?> completed);
}
