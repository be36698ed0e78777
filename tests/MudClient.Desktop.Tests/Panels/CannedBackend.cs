using System.Text.Json.Nodes;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Tests.Panels;

/// <summary>
/// The backend as the panels see it, answered from a table: the reply whose path the request's path ends with,
/// wrapped in the backend's envelope and delivered on the main loop; an unknown path gets no reply.
/// </summary>
public sealed class CannedBackend(MainLoop loop, IReadOnlyDictionary<string, (int Code, JsonNode? Result)> replies) : IHttpTransport
{
    public List<string> Asked { get; } = [];

    public void Send(HttpRequestData request, Action<HttpReply?> completed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(completed);
        var path = request.Address.AbsolutePath;
        Asked.Add(path);
        var hit = replies.FirstOrDefault(r => path.EndsWith(r.Key, StringComparison.Ordinal));
        if (hit.Key is null)
        {
            loop.Post(() => completed(null));
            return;
        }
        var body = new JsonObject
        {
            ["success"] = hit.Value.Code == 200,
            ["message"] = hit.Value.Code == 200 ? "操作成功！" : "未找到对应数据",
            ["code"] = hit.Value.Code,
            ["result"] = hit.Value.Result?.DeepClone(),
        };
        loop.Post(() => completed(new HttpReply(200, body.ToJsonString())));
    }
}
