using System.Text.Json.Nodes;
using MudClient.Account;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// Decides what each server message means and hands it to the one handler that shows it. Rows are tested in a
/// fixed order and the first match wins; anything that matches no row is ignored.
/// </summary>
public sealed class MessageRouter(ClientContext context) : Component
{
    public const string NewsNotice = "receiveNewUpdateAnnouncements";
    public const string VersionPrompt = "版本验证成功";
    public const string LoginMarker = "0000007";
    public const string SkillsMarker = "new_fskill";

    private static readonly (string Code, MessageRoute Route)[] CodeRows =
    [
        ("007", MessageRoute.Dialog007),
        ("009", MessageRoute.Fill009),
        ("014", MessageRoute.Echo014),
        ("303", MessageRoute.WorldMap303),
        ("001", MessageRoute.Question001),
        ("008", MessageRoute.Fill008),
        ("004", MessageRoute.RoomDescription004),
        ("002", MessageRoute.RoomName002),
        ("003", MessageRoute.Exits003),
        ("903", MessageRoute.HideExit903),
        ("900", MessageRoute.Log900),
        ("005", MessageRoute.AddNpcs005),
        ("905", MessageRoute.RemoveNpcs905),
        ("006", MessageRoute.Navigation006),
        ("201", MessageRoute.Notice201),
        ("015", MessageRoute.CreationRefused015),
        ("012", MessageRoute.Status012),
        ("100", MessageRoute.Chat100),
        ("022", MessageRoute.Gauge022),
        ("301", MessageRoute.LogButtons301),
        ("202", MessageRoute.NoCharacter202),
        ("0", MessageRoute.GameLogin0),
        ("501", MessageRoute.Bag501),
    ];

    // Every code names one row, so finding the row by its code is the same as testing the rows in order.
    private static readonly Dictionary<string, MessageRoute> RowOfCode =
        CodeRows.ToDictionary(row => row.Code, row => row.Route, StringComparer.Ordinal);

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // The home panel lives for the whole run, so each of its views is looked up once.
    private readonly Dictionary<Type, Component> homeViews = [];

    /// <summary>
    /// The row a message takes. <paramref name="creationHeld"/> is whether the character-creation panel is held,
    /// which decides rows "015" and "202".
    /// </summary>
    public static MessageRoute Route(string msg, bool creationHeld, out JsonObject? message)
    {
        message = null;
        if (msg is null)
        {
            return MessageRoute.Ignored;
        }
        if (msg == NewsNotice)
        {
            return MessageRoute.NewsNotice;
        }
        if (msg.Contains(VersionPrompt, StringComparison.Ordinal))
        {
            return MessageRoute.VersionPrompt;
        }
        message = Json.ParseObject(msg);
        if (message is null)
        {
            return MessageRoute.Ignored;
        }
        if (Json.StringCode(message) is not { } code || !RowOfCode.TryGetValue(code, out var route))
        {
            return MessageRoute.Ignored;
        }
        return route switch
        {
            // A code names one row only, so a row whose condition fails leaves the message unmatched.
            MessageRoute.CreationRefused015 when !creationHeld => MessageRoute.Ignored,
            MessageRoute.NoCharacter202 when creationHeld => MessageRoute.Ignored,
            MessageRoute.GameLogin0 => RouteCodeZero(message),
            _ => route,
        };
    }

    /// <summary>Handles one text frame from the game connection.</summary>
    public void GetMessage(string msg)
    {
        var panels = context.Panels;
        var route = Route(msg, panels.CharacterCreation.IsHeld, out var message);
        if (route == MessageRoute.Ignored || panels is null)
        {
            return;
        }
        Handle(route, message, panels);
    }

    private static MessageRoute RouteCodeZero(JsonObject message)
    {
        var text = Json.Text(message, "msg");
        if (text is null)
        {
            return MessageRoute.Ignored;
        }
        if (text.Contains(LoginMarker, StringComparison.Ordinal))
        {
            return MessageRoute.GameLogin0;
        }
        return text.Contains(SkillsMarker, StringComparison.Ordinal) ? MessageRoute.SkillsPage0 : MessageRoute.Log0;
    }

    /// <summary>The skills payload of a "new_fskill" text: between the first and second "@"; null without any "@".</summary>
    public static string? SkillsPayload(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var pieces = text.Split('@');
        return pieces.Length >= 2 ? pieces[1] : null;
    }

    private void Handle(MessageRoute route, JsonObject? message, PanelRegistry panels)
    {
        var config = context.SessionState;
        switch (route)
        {
            case MessageRoute.VersionPrompt:
                CloseIfHeld(panels.ServerSelection.Instance);
                config.WebSocket?.Send(context.Connection.StoredLoginFrame());
                break;
            case MessageRoute.Echo014:
                if (Json.Text(message, "msg") is { } echo)
                {
                    config.WebSocket?.Send(echo);
                }
                break;
            case MessageRoute.Notice201:
                if (Json.Text(message, "message") is { } notice)
                {
                    panels.ShowMessage(notice);
                }
                break;
            case MessageRoute.CreationRefused015:
                if (Json.Text(message, "msg") is { } refusal)
                {
                    panels.ShowMessage(refusal);
                    context.Connection.Destroy();
                    context.Connection.Init(context.Preferences.GetString(PreferenceKeys.UserName));
                }
                break;
            case MessageRoute.NoCharacter202:
                panels.Login.Close();
                panels.CharacterCreation.Open();
                break;
            case MessageRoute.GameLogin0:
                EnterGame(panels);
                break;
            case MessageRoute.Dialog007:
                panels.GamePopup.Open();
                HeldComponent<GamePopup>(panels.GamePopup.Instance)?.ShowDialog(message!);
                break;
            case MessageRoute.Question001:
                panels.GamePopup.Open();
                HeldComponent<GamePopup>(panels.GamePopup.Instance)?.ShowQuestion(message!);
                break;
            case MessageRoute.Fill009:
            case MessageRoute.Fill008:
                HeldComponent<GamePopup>(panels.GamePopup.Instance)?.AppendOptions(message!);
                break;
            case MessageRoute.RoomDescription004:
                if (Json.Text(message, "msg") is { } description && HomeView<RoomView>(panels) is { } described)
                {
                    described.Description.Text = description;
                }
                break;
            case MessageRoute.RoomName002:
                EnterRoom(message!, panels);
                break;
            case MessageRoute.Exits003:
                HomeView<RoomView>(panels)?.AddExits(message!);
                break;
            case MessageRoute.HideExit903:
                HomeView<RoomView>(panels)?.HideExit(message!);
                break;
            case MessageRoute.Log900:
                HomeView<MessageLog>(panels)?.AddLineWithButton(message!);
                break;
            case MessageRoute.AddNpcs005:
                HomeView<NpcList>(panels)?.AddEntries(message!);
                break;
            case MessageRoute.RemoveNpcs905:
                HomeView<NpcList>(panels)?.RemoveEntry(message!);
                break;
            case MessageRoute.Gauge022:
                HomeView<NpcList>(panels)?.ShowGauge(message!);
                break;
            case MessageRoute.Status012:
                HomeView<StatusBars>(panels)?.ShowStatus(message!);
                break;
            case MessageRoute.LogButtons301:
                HomeView<MessageLog>(panels)?.AddButtonRow(message!);
                break;
            case MessageRoute.Log0:
                HomeView<MessageLog>(panels)?.AddLine(message!);
                break;
            case MessageRoute.NewsNotice:
                OpenNews(panels);
                break;
            case MessageRoute.WorldMap303:
                panels.WorldMap.Open();
                HeldComponent<WorldMap>(panels.WorldMap.Instance)?.ShowBoard(message!);
                break;
            case MessageRoute.Navigation006:
                HomeView<NavigationBar>(panels)?.FillButtons(message!);
                break;
            case MessageRoute.Chat100:
                HomeView<Chat>(panels)?.AddLine(message!);
                break;
            case MessageRoute.SkillsPage0:
                ShowSkills(panels, Json.Text(message, "msg") ?? string.Empty);
                break;
            case MessageRoute.Bag501:
                HomeView<NavigationBar>(panels)?.OpenBag();
                HeldComponent<Inventory>(panels.Inventory.Instance)?.ShowBagPage(message!);
                break;
            default:
                // The remaining rows belong to the play screen's panels and are wired as those panels land.
                break;
        }
    }

    /// <summary>A new room: the NPC list empties, the name shows and the exit map is cleared.</summary>
    private void EnterRoom(JsonObject message, PanelRegistry panels)
    {
        HomeView<NpcList>(panels)?.Clear();
        if (Json.Text(message, "msg") is not { } name || HomeView<RoomView>(panels) is not { } map)
        {
            return;
        }
        map.RoomName.Text = name;
        map.Clear();
    }

    /// <summary>The component of type <typeparamref name="T"/> on the home panel, or null when it has none.</summary>
    private T? HomeView<T>(PanelRegistry panels)
        where T : Component
    {
        if (homeViews.TryGetValue(typeof(T), out var known) && !known.Element.IsDestroyed)
        {
            return (T)known;
        }
        var found = panels.Home.Instance?.Descendants().Select(e => e.GetComponent<T>()).FirstOrDefault(c => c is not null);
        if (found is not null)
        {
            homeViews[typeof(T)] = found;
        }
        return found;
    }

    /// <summary>Knows every view of the home panel from the start, so a view moved out of it later is still found.</summary>
    protected override void Start()
    {
        foreach (var element in context.Panels.Home.Instance?.Descendants() ?? [])
        {
            foreach (var component in element.Components)
            {
                homeViews.TryAdd(component.GetType(), component);
            }
        }
    }

    private void EnterGame(PanelRegistry panels)
    {
        if (panels.Login.IsHeld)
        {
            panels.Login.Close();
        }
        if (panels.CharacterCreation.IsHeld)
        {
            // The creation panel records the new character on the backend before it closes.
            panels.CharacterCreation.Instance!.GetComponent<CharacterCreation>()?.RecordCharacter();
            CloseIfHeld(panels.CharacterCreation.Instance);
        }
        CloseIfHeld(panels.ServerSelection.Instance);
        context.SessionState.WebSocket?.Send("gamedatauser " + context.Preferences.GetString(PreferenceKeys.UserName));
    }

    private static void OpenNews(PanelRegistry panels)
    {
        panels.News.Open();
        if (HeldComponent<News>(panels.News.Instance) is { } news)
        {
            news.RequestNewest();
        }
    }

    /// <summary>Opens (or keeps) the skills page and refills it; a text without "@" has no payload to hand over.</summary>
    private static void ShowSkills(PanelRegistry panels, string text)
    {
        panels.SkillPage.Open();
        if (SkillsPayload(text) is { } payload)
        {
            HeldComponent<SkillPage>(panels.SkillPage.Instance)?.ShowSkills(payload);
        }
    }

    private static T? HeldComponent<T>(Element? panel)
        where T : class => Element.Held(panel) ? panel!.GetComponent<T>() : null;

    private static void CloseIfHeld(Element? panel)
    {
        if (Element.Held(panel))
        {
            panel!.GetComponent<Popup>()?.Close();
        }
    }
}
