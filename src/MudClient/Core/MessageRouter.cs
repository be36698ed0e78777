using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace MudClient.Core;

/// <summary>
/// Decides what each server message means and hands it to the one handler that shows it. Rows are tested in a
/// fixed order and the first match wins; anything that matches no row, or a row no screen handles, is ignored.
/// Each screen registers the handlers of its rows at start-up.
/// </summary>
public sealed class MessageRouter(PanelRegistry panels)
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

    private readonly PanelRegistry panels = panels ?? throw new ArgumentNullException(nameof(panels));

    private readonly Action<JsonObject?>?[] handlers = new Action<JsonObject?>?[Enum.GetValues<MessageRoute>().Length];

    /// <summary>
    /// The row a message takes. <paramref name="creationHeld"/> is whether the character-creation panel is held,
    /// which decides rows "015" and "202".
    /// </summary>
    public static MessageRoute Route(string msg, bool creationHeld, out JsonObject? message)
    {
        var read = Read(msg);
        message = read.Message;
        return Resolve(read.Route, creationHeld);
    }

    /// <summary>
    /// Reads a text frame as far as it can be read without the screens: parsed from the bytes it came in (the
    /// UTF-8 of <paramref name="msg"/>), and its row found but for the condition of rows "015" and "202". Safe on
    /// any thread: the connection does it ahead of the loop. Bytes that are not valid UTF-8 read nothing
    /// (null), and the text is read as it was decoded.
    /// </summary>
    public static object? ReadFrame(string msg, ReadOnlySpan<byte> utf8) =>
        msg is null || !Utf8.IsValid(utf8) ? null : Special(msg) ?? Rowed(Json.ParseObject(utf8));

    private static ReadMessage Read(string msg) => msg is null ? ReadMessage.Ignored : Special(msg) ?? Rowed(Json.ParseObject(msg));

    /// <summary>The two texts that are not JSON: the news notice and the version prompt; null for any other.</summary>
    private static ReadMessage? Special(string msg)
    {
        if (msg == NewsNotice)
        {
            return new ReadMessage(MessageRoute.NewsNotice, null);
        }
        if (msg.Contains(VersionPrompt, StringComparison.Ordinal))
        {
            return new ReadMessage(MessageRoute.VersionPrompt, null);
        }
        return null;
    }

    private static ReadMessage Rowed(JsonObject? message)
    {
        if (message is null)
        {
            return ReadMessage.Ignored;
        }
        if (Json.StringCode(message) is not { } code || !RowOfCode.TryGetValue(code, out var route))
        {
            return new ReadMessage(MessageRoute.Ignored, message);
        }
        return new ReadMessage(route == MessageRoute.GameLogin0 ? RouteCodeZero(message) : route, message);
    }

    // A code names one row only, so a row whose condition fails leaves the message unmatched.
    private static MessageRoute Resolve(MessageRoute route, bool creationHeld) => route switch
    {
        MessageRoute.CreationRefused015 when !creationHeld => MessageRoute.Ignored,
        MessageRoute.NoCharacter202 when creationHeld => MessageRoute.Ignored,
        _ => route,
    };

    /// <summary>
    /// Makes <paramref name="handler"/> the one handler of <paramref name="route"/>; it gets the parsed message,
    /// null for the rows that are plain text.
    /// </summary>
    public void Register(MessageRoute route, Action<JsonObject?> handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (route == MessageRoute.Ignored || handlers[(int)route] is not null)
        {
            throw new InvalidOperationException($"The row {route} cannot take another handler.");
        }
        handlers[(int)route] = handler;
    }

    /// <summary>
    /// Handles one text frame from the game connection; <paramref name="read"/> is what <see cref="ReadFrame"/>
    /// made of it already, if anything.
    /// </summary>
    public void GetMessage(string msg, object? read = null)
    {
        var (route, message) = read as ReadMessage ?? Read(msg);
        handlers[(int)Resolve(route, panels.CharacterCreation.IsHeld)]?.Invoke(message);
    }

    /// <summary>A frame as read off the loop: its row (conditions aside) and its parsed object, if it is one.</summary>
    private sealed record ReadMessage(MessageRoute Route, JsonObject? Message)
    {
        public static readonly ReadMessage Ignored = new(MessageRoute.Ignored, null);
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
}
