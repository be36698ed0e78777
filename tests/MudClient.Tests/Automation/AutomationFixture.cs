using System.Text;
using System.Text.Json.Nodes;
using MudClient.Automation;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Automation;

/// <summary>
/// A client whose home panel holds the log area with its <see cref="Home"/> and the custom-button panel, logged
/// in as "hero" with an open connection.
/// </summary>
public sealed class AutomationFixture
{
    public const string User = "hero";
    public const string Password = "secret";

    public AutomationFixture(string? storedButtons = null)
    {
        // The preferences are in place before the home screen starts and reads them.
        Client = new TestClient(home: context =>
        {
            if (storedButtons is not null)
            {
                context.Preferences.SetString(PreferenceKeys.CustomButtons, storedButtons);
            }
            context.Preferences.SetString(PreferenceKeys.UserName, User);
            context.Preferences.SetString(PreferenceKeys.PassWord, Password);
            return MudClient.Play.HomeTemplate.Build(context);
        });
        CommandPanel = Client.HomeScreen.GetComponent<CommandPanel>()!;
        Panel = Client.HomeScreen.Find<Panel>(CustomButtonsTemplate.Name)!;
        Socket = Client.Sockets.Last;
        Socket.ServerOpens();
    }

    public TestClient Client { get; }

    public PanelRegistry Panels => Client.Panels;

    public CommandPanel CommandPanel { get; }

    public Panel Panel { get; }

    public FakeGameSocket Socket { get; }

    public List<string> Sent => Socket.Sent;

    public Button CustomButton(int index) => (Button)CommandPanel.Buttons.CustomButtons!.Children[index];

    public string Preference => Client.Preferences.GetString(PreferenceKeys.CustomButtons);

    /// <summary>Advances the clock by exactly <paramref name="seconds"/> in one step and ticks once.</summary>
    public void Step(double seconds)
    {
        Client.Clock.Advance(seconds);
        Client.Context.Loop.Tick();
    }

    public void Advance(double seconds) => Client.Advance(seconds);

    /// <summary>Texts of the system popups on screen, oldest first.</summary>
    public List<string> SystemPopups() =>
        [.. Client.Live<Label>().Where(l => l.Name == "_Text").Select(l => l.Text)];

    /// <summary>What the player was told: the system popups' texts, then the notice strip's, marked as a notice.</summary>
    public List<string> Told() =>
        [.. SystemPopups(), .. Client.Context.Notices.Current is { } notice ? new[] { Notice(notice) } : []];

    public static string Notice(string text) => "notice: " + text;

    /// <summary>Opens the script library; it asks for public page 1 at once.</summary>
    public ScriptLibrary OpenLibrary()
    {
        Panels.ScriptLibrary.Open();
        return Panels.ScriptLibrary.Instance!.GetComponent<ScriptLibrary>()!;
    }

    public List<HttpRequestData> Requests => [.. Client.Http.Requests.Select(r => r.Request)];

    public HttpRequestData LastRequest => Client.Http.LastRequest;

    public void Reply(string body) => Client.Http.Reply(body);

    /// <summary>Answers the newest request with <paramref name="body"/>, or with no reply at all when it is null.</summary>
    public void ReplyOrNone(string? body)
    {
        if (body is null)
        {
            Client.Http.NoReply();
        }
        else
        {
            Reply(body);
        }
    }

    public void Reply(int index, string body) => Client.Http.Requests[index].Completed(new HttpReply(200, body));

    /// <summary>A list reply holding the given records.</summary>
    public static string Page(params string[] records) =>
        """{"code":200,"message":"","result":{"current":1,"pages":3,"size":10,"total":25,"records":[""" +
        string.Join(",", records) + "]}}";

    public static string Record(string id, string name, string info = "说明", int down = 0, string? cmds = "kill") =>
        new JsonObject
        {
            ["id"] = id,
            ["name"] = name,
            ["info"] = info,
            ["downNumber"] = down,
            ["cmds"] = cmds,
            ["createUser"] = "somebody",
            ["start"] = 0,
        }.ToJsonString();

    public static string Reply(string code, string message) =>
        new JsonObject { ["code"] = code, ["message"] = message }.ToJsonString();

    public static string Query(HttpRequestData request, string name) =>
        System.Web.HttpUtility.ParseQueryString(request.Address.Query)[name] ?? "(missing)";

    public static string BodyText(HttpRequestData request) => Encoding.UTF8.GetString(request.Body ?? []);

    public static List<string> Form(HttpRequestData request) =>
        [.. (request.Form ?? []).Select(f => f.Key + "=" + f.Value)];

    public static List<string> Headers(HttpRequestData request) =>
        [.. request.Headers.Select(h => h.Key + ": " + h.Value)];
}
