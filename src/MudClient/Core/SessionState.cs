using System.Text.Json.Nodes;

namespace MudClient.Core;

/// <summary>
/// What the game tells this run about its player: the logged-in user and their access token, the real-name
/// record and the chosen game server. One instance lives for the whole run; nothing in it is saved.
/// </summary>
public sealed class SessionState
{
    /// <summary>The "result" object of the last backend login: "token", "userId"; null before one.</summary>
    public JsonObject? User { get; private set; }

    /// <summary>The account whose backend login gave <see cref="User"/>.</summary>
    public string? UserAccount { get; private set; }

    /// <summary>The result of a passed real-name check: "sex"; null before one.</summary>
    public JsonObject? RealNameRecord { get; set; }

    /// <summary>The game server chosen in server selection; null before a choice.</summary>
    public GameServer? Server { get; set; }

    /// <summary>Keeps the user record (and with it the access token) of a backend login as <paramref name="account"/>'s.</summary>
    public void SetUser(string account, JsonObject user)
    {
        User = user;
        UserAccount = account;
    }

    /// <summary>
    /// Forgets the user record and its token unless they were obtained for <paramref name="account"/>, so one
    /// account's token never goes out for another. True when something was forgotten.
    /// </summary>
    public bool ForgetUserUnless(string account)
    {
        if (User is null || UserAccount == account)
        {
            return false;
        }
        User = null;
        UserAccount = null;
        return true;
    }

    /// <summary>The access token of the logged-in user, or null before a backend login.</summary>
    public string? Token => User?["token"] is JsonValue v ? Json.TextOf(v) : null;
}
