/*
 * Turns game events into the text frames the client receives. Most methods start from Code, which
 * makes an object holding only the "code" field, add their own fields and return the JSON as a
 * string; Text and With shorten the one-field cases. Nothing is sent or kept here: callers pass
 * the result to GameSession.Send or GameWorld.ToRoom. The codes and field names are the wire
 * format, so changing one changes what the client gets.
 */
using System.Text.Json.Nodes;

namespace MudClient.DemoServer.Gateway;

/// <summary>Builds the gateway's server messages, one method per code.</summary>
internal static class Msg
{
    /// <summary>
    /// Sent as it stands, not wrapped in JSON, as is NewsNotice.
    /// </summary>
    public const string VersionPrompt = "版本验证成功，欢迎来到演武江湖！";
    public const string NewsNotice = "receiveNewUpdateAnnouncements";

    /// <summary>
    /// Each button pairs a label with the command text tied to it. Fresh nodes are built on each
    /// call because a JSON node can have only one parent.
    /// </summary>
    public static JsonArray Buttons(IEnumerable<(string Name, string Cmd)> buttons) =>
        new([.. buttons.Select(b => (JsonNode)new JsonObject { ["name"] = b.Name, ["cmd"] = b.Cmd })]);

    /// <summary>A log line, with an optional row of buttons.</summary>
    public static string Line(string text, IEnumerable<(string Name, string Cmd)>? buttons = null)
    {
        var m = Code("0");
        m["msg"] = text;
        // Null leaves "data" out altogether, while an empty list would send an empty array. Dialog
        // makes the same distinction.
        if (buttons is not null)
        {
            m["data"] = Buttons(buttons);
        }
        return m.ToJsonString();
    }

    /// <summary>
    /// Shares code "0" with ordinary log lines, so only the wording sets it apart.
    /// </summary>
    public static string LoginOk() => Text("0", "登录成功，0000007");

    public static string NoCharacter() => Text("202", "您在本区还没有角色，请先创建角色。");

    public static string CreationRefused(string why) => Text("015", why);

    public static string Popup(string message) => With(Code("201"), "message", message);

    public static string RoomName(string name) => Text("002", name);

    /// <summary>
    /// The first list holds exits that are off the direction grid, the second those on it. Both
    /// fields are present even when empty.
    /// </summary>
    public static string Exits(IEnumerable<(string Name, string Cmd)> other, IEnumerable<(string Name, string Cmd)> grid)
    {
        var m = Code("003");
        m["obj"] = Buttons(other);
        m["map"] = Buttons(grid);
        return m.ToJsonString();
    }

    public static string Description(string text) => Text("004", text);

    /// <summary>
    /// Used for a whole room as well as for one newcomer, who comes as an empty "npc" list and a
    /// single "user".
    /// </summary>
    public static string Arrive(IEnumerable<(string Name, string Cmd)> npcs, IEnumerable<(string Name, string Cmd)> users)
    {
        var m = Code("005");
        m["npc"] = Buttons(npcs);
        m["user"] = Buttons(users);
        return m.ToJsonString();
    }

    /// <summary>
    /// The key must be the one Arrive gave as the button's command, for a player or an NPC alike.
    /// </summary>
    public static string Leave(string key) => Text("905", key);

    public static string CloseExit(string key) => Text("903", key);

    /// <summary>
    /// Writes the current value twice, then the maximum: key "k" with 60 of 100 gives
    /// "k$zj#60:60:100".
    /// </summary>
    public static string Gauge(string key, int current, int max) => Text("022", $"{key}$zj#{current}:{current}:{max}");

    /// <summary>
    /// Sends all gauges each time, so callers change the state first and then send it once. Each
    /// group of values is wrapped by One in an array of a single object.
    /// </summary>
    public static string Status(PlayerState p, string name)
    {
        var m = Code("012");
        m["eff"] = One(new JsonObject { ["qi"] = p.Qi, ["eff"] = p.Eff, ["maxEff"] = p.MaxQi });
        m["neili"] = One(new JsonObject { ["neili"] = p.Neili, ["maxNeili"] = p.MaxNeili });
        m["jingshen"] = One(new JsonObject { ["jishen"] = p.Jingshen, ["maxJingshen"] = p.MaxJingshen });
        m["exp"] = One(new JsonObject { ["exp"] = p.Exp });
        m["qianneng"] = One(new JsonObject { ["qianneng"] = p.Potential });
        m["name"] = name;
        return m.ToJsonString();
    }

    public static string Dialog(string text, IEnumerable<(string Name, string Cmd)>? options)
    {
        var m = Code("007");
        m["msg"] = text;
        if (options is not null)
        {
            m["data"] = Buttons(options);
        }
        return m.ToJsonString();
    }

    /// <summary>More options for the open dialog: code "009", or "008" for the same effect.</summary>
    public static string MoreOptions(string code, IEnumerable<(string Name, string Cmd)> options) =>
        With(Code(code), "data", Buttons(options));

    /// <summary>
    /// The command may hold "$txt#" where the player's answer belongs, as the shop's quantity
    /// question does.
    /// </summary>
    public static string Question(string title, string cmd)
    {
        var m = Code("001");
        m["title"] = title;
        m["cmd"] = cmd;
        return m.ToJsonString();
    }

    public static string Echo(string command) => Text("014", command);

    public static string OneButton(string text, string name, string cmd)
    {
        var m = Code("900");
        m["msg"] = text;
        m["name"] = name;
        m["cmd"] = cmd;
        return m.ToJsonString();
    }

    public static string ButtonRow(IEnumerable<(string Name, string Cmd)> buttons) => With(Code("301"), "data", Buttons(buttons));

    /// <summary>
    /// Anonymous talk is the caller's job: it passes an empty user name and command, and both
    /// fields are still sent.
    /// </summary>
    public static string Chat(string channel, string userName, string message, string cmd)
    {
        var m = Code("100");
        m["name"] = channel;
        m["userName"] = userName;
        m["message"] = message;
        m["cmd"] = cmd;
        return m.ToJsonString();
    }

    public static string Navigation(IEnumerable<(string B, string Info, string Cmd)> buttons) =>
        With(Code("006"), "myCmd", new JsonArray([.. buttons.Select(b => (JsonNode)new JsonObject
        {
            ["b"] = b.B, ["info"] = b.Info, ["cmd"] = b.Cmd,
        })]));

    public static string Map(IEnumerable<(string Name, string Cmd, int Status)> cells) =>
        With(Code("303"), "data", new JsonArray([.. cells.Select(c => (JsonNode)new JsonObject
        {
            ["name"] = c.Name, ["cmd"] = c.Cmd, ["status"] = c.Status,
        })]));

    /// <summary>
    /// Entries are sent in the given order. The caller adds its paging buttons to the same list,
    /// with number 0.
    /// </summary>
    public static string Bag(string title, int page, string userId, IEnumerable<(string Name, string Cmd, int Number)> entries)
    {
        var m = Code("501");
        m["title"] = title;
        m["page"] = page;
        m["userid"] = userId;
        m["data"] = new JsonArray([.. entries.Select(e => (JsonNode)new JsonObject
        {
            ["name"] = e.Name, ["cmd"] = e.Cmd, ["number"] = e.Number,
        })]);
        return m.ToJsonString();
    }

    /// <summary>The skills page: a code "0" line carrying "new_fskill@" and the list as JSON.</summary>
    public static string Skills(IEnumerable<(string Name, int Exp, int Level, string Id)> skills)
    {
        var list = new JsonObject
        {
            ["skill_list"] = new JsonArray([.. skills.Select(s => (JsonNode)new JsonObject
            {
                ["name"] = s.Name, ["exp"] = s.Exp, ["level"] = s.Level, ["id"] = s.Id,
            })]),
        };
        // The list is serialised first and then stored as a string, so its quotes are escaped
        // again. A reader has to parse the frame, cut the prefix from "msg" and parse the rest a
        // second time.
        return Text("0", "new_fskill@" + list.ToJsonString());
    }

    private static JsonObject Code(string code) => new() { ["code"] = code };

    private static string Text(string code, string msg) => With(Code(code), "msg", msg);

    /// <summary>
    /// Changes the object it is given and serialises it at once, so it has to be the last step in
    /// building a message.
    /// </summary>
    private static string With(JsonObject m, string name, JsonNode? value)
    {
        m[name] = value;
        return m.ToJsonString();
    }

    private static JsonArray One(JsonObject o) => new(o);
}
