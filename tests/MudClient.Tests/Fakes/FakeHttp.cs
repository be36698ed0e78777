using MudClient.Platform;

namespace MudClient.Tests.Fakes;

/// <summary>Records requests; the test answers each one by hand.</summary>
public sealed class FakeHttp : IHttpTransport
{
    public List<(HttpRequestData Request, Action<HttpReply?> Completed)> Requests { get; } = [];

    public HttpRequestData LastRequest => Requests[^1].Request;

    public void Send(HttpRequestData request, Action<HttpReply?> completed) => Requests.Add((request, completed));

    public void Reply(string body, int status = 200) => Requests[^1].Completed(new HttpReply(status, body));

    /// <summary>Answers request number <paramref name="index"/> (in sending order).</summary>
    public void ReplyTo(int index, string body, int status = 200) => Requests[index].Completed(new HttpReply(status, body));

    public void NoReply() => Requests[^1].Completed(null);
}
