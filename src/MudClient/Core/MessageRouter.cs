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
        var entiy = context.SessionState.PanelRegistry;
        var route = Route(msg, Element.Held(entiy?._createCharacterPrefabs1), out var message);
        if (route == MessageRoute.Ignored || entiy is null)
        {
            return;
        }
        Handle(route, message, entiy);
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

    private void Handle(MessageRoute route, JsonObject? message, PanelRegistry entiy)
    {
        var config = context.SessionState;
        switch (route)
        {
            case MessageRoute.VersionPrompt:
                CloseIfHeld(entiy._chooseARegion);
                config.WebSocket?.Send(entiy.GameConnection.StoredLoginFrame());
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
                    entiy.OpenSystemPrefab(notice);
                }
                break;
            case MessageRoute.CreationRefused015:
                if (Json.Text(message, "msg") is { } refusal)
                {
                    entiy.OpenSystemPrefab(refusal);
                    entiy.GameConnection.Destroy();
                    entiy.GameConnection.Init(context.Preferences.GetString(PreferenceKeys.UserName));
                }
                break;
            case MessageRoute.NoCharacter202:
                entiy.loginPrefab?.Destroy();
                entiy.loginPrefab = null;
                entiy.OpenCreateCharacterPrefabs();
                break;
            case MessageRoute.GameLogin0:
                EnterGame(entiy);
                break;
            case MessageRoute.Dialog007:
                entiy.OpenGamePopupPrefab();
                HeldComponent<GamePopup>(entiy._gamePopupPrefab)?.ShowDialog(message!);
                break;
            case MessageRoute.Question001:
                entiy.OpenGamePopupPrefab();
                HeldComponent<GamePopup>(entiy._gamePopupPrefab)?.ShowQuestion(message!);
                break;
            case MessageRoute.Fill009:
            case MessageRoute.Fill008:
                HeldComponent<GamePopup>(entiy._gamePopupPrefab)?.AppendOptions(message!);
                break;
            case MessageRoute.RoomDescription004:
                if (Json.Text(message, "msg") is { } description && HomeView<RoomView>(entiy) is { } described)
                {
                    described.Description.Text = description;
                }
                break;
            case MessageRoute.RoomName002:
                EnterRoom(message!, entiy);
                break;
            case MessageRoute.Exits003:
                HomeView<RoomView>(entiy)?.AddExits(message!);
                break;
            case MessageRoute.HideExit903:
                HomeView<RoomView>(entiy)?.HideExit(message!);
                break;
            case MessageRoute.Log900:
                HomeView<MessageLog>(entiy)?.AddLineWithButton(message!);
                break;
            case MessageRoute.AddNpcs005:
                HomeView<NpcList>(entiy)?.AddEntries(message!);
                break;
            case MessageRoute.RemoveNpcs905:
                HomeView<NpcList>(entiy)?.RemoveEntry(message!);
                break;
            case MessageRoute.Gauge022:
                HomeView<NpcList>(entiy)?.ShowGauge(message!);
                break;
            case MessageRoute.Status012:
                HomeView<StatusBars>(entiy)?.ShowStatus(message!);
                break;
            case MessageRoute.LogButtons301:
                HomeView<MessageLog>(entiy)?.AddButtonRow(message!);
                break;
            case MessageRoute.Log0:
                HomeView<MessageLog>(entiy)?.AddLine(message!);
                break;
            case MessageRoute.NewsNotice:
                OpenNews(entiy);
                break;
            case MessageRoute.WorldMap303:
                entiy.OpenGameMapPopupPrefab();
                HeldComponent<WorldMap>(entiy._gameMap)?.UpdateButton(message!);
                break;
            case MessageRoute.Navigation006:
                HomeView<NavigationBar>(entiy)?.FillButtons(message!);
                break;
            case MessageRoute.Chat100:
                HomeView<Chat>(entiy)?.AddLine(message!);
                break;
            case MessageRoute.SkillsPage0:
                ShowSkills(entiy, Json.Text(message, "msg") ?? string.Empty);
                break;
            case MessageRoute.Bag501:
                HomeView<NavigationBar>(entiy)?.OpenBag();
                HeldComponent<Inventory>(entiy._bagPage)?.ShowBagPage(message!);
                break;
            default:
                // The remaining rows belong to the play screen's panels and are wired as those panels land.
                break;
        }
    }

    /// <summary>A new room: the NPC list empties, the name shows and the exit map is cleared.</summary>
    private void EnterRoom(JsonObject message, PanelRegistry entiy)
    {
        HomeView<NpcList>(entiy)?.Clear();
        if (Json.Text(message, "msg") is not { } name || HomeView<RoomView>(entiy) is not { } map)
        {
            return;
        }
        map.RoomName.Text = name;
        map.Clear();
    }

    /// <summary>The component of type <typeparamref name="T"/> on the home panel, or null when it has none.</summary>
    private T? HomeView<T>(PanelRegistry entiy)
        where T : Component
    {
        if (homeViews.TryGetValue(typeof(T), out var known) && !known.Element.IsDestroyed)
        {
            return (T)known;
        }
        var found = entiy._homePrefabs?.Descendants().Select(e => e.GetComponent<T>()).FirstOrDefault(c => c is not null);
        if (found is not null)
        {
            homeViews[typeof(T)] = found;
        }
        return found;
    }

    /// <summary>Knows every view of the home panel from the start, so a view moved out of it later is still found.</summary>
    protected override void Start()
    {
        foreach (var element in context.SessionState.PanelRegistry?._homePrefabs?.Descendants() ?? [])
        {
            foreach (var component in element.Components)
            {
                homeViews.TryAdd(component.GetType(), component);
            }
        }
    }

    private void EnterGame(PanelRegistry entiy)
    {
        if (Element.Held(entiy.loginPrefab))
        {
            entiy.loginPrefab!.Destroy();
            entiy.loginPrefab = null;
        }
        if (Element.Held(entiy._createCharacterPrefabs1))
        {
            // The creation panel records the new character on the backend before it closes.
            entiy._createCharacterPrefabs1!.GetComponent<CharacterCreation>()?.SubmitRoleInformation();
            CloseIfHeld(entiy._createCharacterPrefabs1);
        }
        CloseIfHeld(entiy._chooseARegion);
        context.SessionState.WebSocket?.Send("gamedatauser " + context.Preferences.GetString(PreferenceKeys.UserName));
    }

    private static void OpenNews(PanelRegistry entiy)
    {
        entiy.OpenNewsrefab();
        if (HeldComponent<News>(entiy._news) is { } news)
        {
            news.i = 1;
            news.GetData();
        }
    }

    /// <summary>Opens (or keeps) the skills page and refills it; a text without "@" has no payload to hand over.</summary>
    private static void ShowSkills(PanelRegistry entiy, string text)
    {
        entiy.OpenSkillInfoirefab();
        if (SkillsPayload(text) is { } payload)
        {
            HeldComponent<SkillPage>(entiy._skillinfo)?.UpdateData(payload);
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
