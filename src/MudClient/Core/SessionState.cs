using System.Text.Json.Nodes;
using MudClient.Platform;

namespace MudClient.Core;

/// <summary>
/// The client's one record of state: base addresses, the separator of game commands, the live connection,
/// the registry, the logged-in user and the chosen server. One instance lives for the whole run; nothing in it
/// is saved.
/// </summary>
public sealed class SessionState
{
    /// <summary>Base of the direct-login service.</summary>
    public string ip = string.Empty;

    /// <summary>A second WebSocket address; nothing connects to it.</summary>
    public string ws = string.Empty;

    /// <summary>Base of the game connection, ending in "/jeecg-boot/websocket".</summary>
    public string ws_jeecg = string.Empty;

    /// <summary>Base of the backend service.</summary>
    public string ip_jeecg = string.Empty;

    /// <summary>The live game connection, or null.</summary>
    public IGameSocket? WebSocket;

    /// <summary>Field separator inside game commands.</summary>
    public readonly string DUI = "║";

    /// <summary>Base of the script service, ending in "/jeecg-boot".</summary>
    public string ipAdmin = string.Empty;

    public readonly string[] nameArr =
    [
        "江湖", "武林", "少林", "武当", "峨眉", "昆仑", "华山", "崆峒", "丐帮", "明教", "逍遥", "星宿", "天龙",
        "古墓", "全真", "桃花", "白驼", "血刀", "雪山", "神龙", "铁掌", "日月", "侠客", "无量", "大理", "燕子",
    ];

    public readonly List<string> HOME_REMOVE_SCNAME = [];

    public bool IsItPossibleToLoadTheHomePage = true;

    public JsonNode? CombatSkillData;

    /// <summary>The panel registry, once it has started.</summary>
    public PanelRegistry? PanelRegistry;

    /// <summary>The "result" object of the last backend login: "token", "userId".</summary>
    public JsonObject? USERINFO;

    /// <summary>The result of a passed real-name check: "sex".</summary>
    public JsonObject? USERCARD;

    public string? GAMEIP;

    public string? GANAME;

    public int GAMEPOST;

    public int GAMEBZ;

    /// <summary>A state holding the configured base addresses.</summary>
    public static SessionState From(ClientSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new SessionState
        {
            ip = settings.Ip,
            ws = settings.Ws,
            ws_jeecg = settings.WsJeecg,
            ip_jeecg = settings.IpJeecg,
            ipAdmin = settings.IpAdmin,
        };
    }

    /// <summary>The account whose backend login gave <see cref="USERINFO"/>.</summary>
    public string? UserAccount { get; private set; }

    /// <summary>Keeps the user record (and with it the access token) of a backend login as <paramref name="account"/>'s.</summary>
    public void SetUser(string account, JsonObject user)
    {
        USERINFO = user;
        UserAccount = account;
    }

    /// <summary>
    /// Forgets the user record and its token unless they were obtained for <paramref name="account"/>, so one
    /// account's token never goes out for another. True when something was forgotten.
    /// </summary>
    public bool ForgetUserUnless(string account)
    {
        if (USERINFO is null || UserAccount == account)
        {
            return false;
        }
        USERINFO = null;
        UserAccount = null;
        return true;
    }

    /// <summary>The access token of the logged-in user, or null before a backend login.</summary>
    public string? Token => USERINFO?["token"] is JsonValue v ? Json.TextOf(v) : null;
}
