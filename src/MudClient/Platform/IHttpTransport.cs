namespace MudClient.Platform;

/// <summary>
/// Sends HTTP requests. <paramref name="completed"/> runs on the main loop with the reply; when no reply came
/// (refused, timed out, cancelled) with one whose <see cref="HttpReply.Failure"/> says why, or with null when
/// the reason is not known.
/// </summary>
public interface IHttpTransport
{
    void Send(HttpRequestData request, Action<HttpReply?> completed);
}
