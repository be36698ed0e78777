using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Community;

/// <summary>A logged-in client on a chosen server, and ways to read what the community pages did.</summary>
internal static class CommunityFixture
{
    public const string Token = "tok-123";
    public const string Server = "侠客一区";
    public const string Player = "hero01";

    public static TestClient LoggedIn(ClientSettings? settings = null, IMediaDecoder? media = null, IAudioDevice? audio = null)
    {
        var client = new TestClient(media: media, audio: audio, settings: settings ?? new ClientSettings
        {
            WsJeecg = "ws://gateway.test/jeecg-boot/websocket",
            IpJeecg = "http://backend.test",
            IpAdmin = "http://backend.test/jeecg-boot",
            Ip = "http://login.test",
            GuideUrl = "https://guide.test/wiki?page=新手",
            ForumUrl = "https://forum.test/board?tagId=7",
        });
        client.Config.SetUser("someone", new JsonObject { ["token"] = Token, ["userId"] = "u1" });
        client.Config.Server = new GameServer(string.Empty, 0, 0, Server);
        client.Preferences.SetString("userName", Player);
        return client;
    }

    /// <summary>Opens the live game connection so sent commands are recorded.</summary>
    public static FakeGameSocket OpenSocket(TestClient client)
    {
        var socket = client.Sockets.Last;
        socket.ServerOpens();
        return socket;
    }

    /// <summary>The texts of the system popups on screen, oldest first.</summary>
    public static List<string> Messages(TestClient client) =>
        [.. client.Scene.Root.Children.Select(c => c.GetComponent<SystemPopup>()).OfType<SystemPopup>().Select(a => a.Message.Text)];

    public static T Component<T>(Element? panel)
        where T : Component =>
        panel!.Descendants().Select(e => e.GetComponent<T>()).OfType<T>().First();

    public static List<T> Components<T>(Element? panel)
        where T : Component =>
        [.. panel!.Descendants().Select(e => e.GetComponent<T>()).OfType<T>()];

    /// <summary>The query of a request as name/value pairs in order, decoded.</summary>
    public static List<(string Name, string Value)> Query(HttpRequestData request) =>
        [.. request.Address.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split('=', 2))
            .Select(p => (Uri.UnescapeDataString(p[0]), Uri.UnescapeDataString(p.Length > 1 ? p[1] : string.Empty)))];

    public static string QueryValue(HttpRequestData request, string name) => Query(request).First(p => p.Name == name).Value;

    public static string Header(HttpRequestData request, string name) => request.Headers.First(h => h.Key == name).Value;

    public static JsonObject Body(HttpRequestData request) =>
        (JsonObject)JsonNode.Parse(System.Text.Encoding.UTF8.GetString(request.Body!))!;

    /// <summary>An envelope with code 200 and the given result.</summary>
    public static string Ok(JsonNode? result, string message = "操作成功") =>
        new JsonObject { ["success"] = true, ["message"] = message, ["code"] = 200, ["result"] = result }.ToJsonString();

    public static string Fail(int code, string message) =>
        new JsonObject { ["success"] = false, ["message"] = message, ["code"] = code, ["result"] = null }.ToJsonString();

    /// <summary>A page of records as the list endpoints answer.</summary>
    public static JsonObject Page(int current, int pages, params JsonObject[] records) => new()
    {
        ["records"] = new JsonArray([.. records]),
        ["current"] = current,
        ["pages"] = pages,
        ["size"] = 10,
        ["total"] = records.Length,
    };

    /// <summary>Presses a button found by name inside <paramref name="panel"/>.</summary>
    public static void Click(Element? panel, string name) => panel!.Find<Button>(name)!.RaiseClick();
}
