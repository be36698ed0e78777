using System.Text;
using System.Text.Json.Nodes;
using MudClient.Account;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Account;

/// <summary>A client with the real login panel, and readers for what the account panels show and send.</summary>
internal static class AccountFixture
{
    public const string AppCode = "0123456789abcdef0123456789abcdef";

    public static readonly ClientSettings Settings = new()
    {
        WsJeecg = "ws://gateway.test/jeecg-boot/websocket",
        IpJeecg = "http://backend.test",
        IpAdmin = "http://backend.test/jeecg-boot",
        Ip = "http://login.test",
        IdentityUrl = "http://identity.test",
        IdentityAppCode = AppCode,
        AdminContact = "QQ群 123456",
    };

    public static TestClient NewClient() => new(Settings, login: LoginTemplate.Build);

    public static Login Login(this TestClient client) => client.Login.GetComponent<Login>()!;

    /// <summary>The messages of the system popups still on screen, oldest first.</summary>
    public static List<string> Popups(this TestClient client) =>
        [.. client.Scene.Root.Children
            .Where(e => e.GetComponent<SystemPopup>() is { } a && !e.GetComponent<Popup>()!.IsClosing)
            .Select(e => e.GetComponent<SystemPopup>()!.Message.Text)];

    public static JsonObject Body(this HttpRequestData request) =>
        Json.ParseObject(Encoding.UTF8.GetString(request.Body!))!;

    /// <summary>The body exactly as it goes out.</summary>
    public static string BodyText(this HttpRequestData request) => Encoding.UTF8.GetString(request.Body!);

    public static string? Header(this HttpRequestData request, string name) =>
        request.Headers.Where(h => h.Key == name).Select(h => h.Value).FirstOrDefault();

    /// <summary>The login panel's fields filled and the backend login pressed.</summary>
    public static void BackendLogin(this TestClient client, string account, string password)
    {
        client.Login().AccountInput.Text = account;
        client.Login().PasswordInput.Text = password;
        client.Login().LogIn();
    }

    public static T Held<T>(Element? panel)
        where T : Component
    {
        Assert.True(Element.Held(panel), "the panel is not held");
        return panel!.GetComponent<T>()!;
    }
}
