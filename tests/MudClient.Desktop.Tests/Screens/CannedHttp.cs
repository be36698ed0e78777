using System.Text.Json.Nodes;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Tests.Screens;

/// <summary>
/// Answers each request whose path holds one of the given fragments with that fragment's body, on the main loop
/// as a real transport would; any other request gets no reply. Every request is recorded.
/// </summary>
public sealed class CannedHttp(MainLoop loop, IReadOnlyDictionary<string, string> replies) : IHttpTransport
{
    public List<HttpRequestData> Requests { get; } = [];

    public void Send(HttpRequestData request, Action<HttpReply?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        Requests.Add(request);
        var path = request.Address.AbsolutePath;
        var body = replies.FirstOrDefault(r => path.Contains(r.Key, StringComparison.Ordinal)).Value;
        loop.Post(() => completed(body is null ? null : new HttpReply(200, body)));
    }

    /// <summary>Bodies in the backend's envelope, from a result and code per path fragment.</summary>
    public static Dictionary<string, string> Envelopes(IReadOnlyDictionary<string, (int Code, JsonNode? Result)> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        return results.ToDictionary(
            r => r.Key,
            r => new JsonObject
            {
                ["success"] = r.Value.Code == 200,
                ["message"] = r.Value.Code == 200 ? "操作成功！" : "未找到对应数据",
                ["code"] = r.Value.Code,
                ["result"] = r.Value.Result?.DeepClone(),
            }.ToJsonString());
    }
}
