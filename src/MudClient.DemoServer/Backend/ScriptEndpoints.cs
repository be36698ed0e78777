/*
 * Keeps the library of player scripts and hands scripts over for offline running. A script is a
 * row in scripts, owned by its create_user; copying one adds a link in user_scripts instead of
 * duplicating the text, so a player's own list joins the two tables' contents. Save, Copy and
 * Delete make their decision and their changes within one Db.Use callback and send the reply after
 * it. Both offline handlers verify an account and password, obtain the command text in their own
 * way, and meet in StartOffline.
 */
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Backend;

/// <summary>The script library: public list, own list, save, copy, delete, and the two offline hand-overs.</summary>
internal static class ScriptEndpoints
{
    /// <summary>
    /// Counted in non-empty lines by CountLines; the messages in Save and OfflineByText spell out
    /// the same limit in words, so change them together.
    /// </summary>
    private const int MaxLines = 20;

    /// <summary>
    /// Only the last route goes through WithToken and passes the token's account on; OfflineById
    /// relies on the account and password in its form.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, BackendServices s)
    {
        app.MapGet("/jeecg-boot/ai/mudAi/list", http => PublicList(http, s));
        app.MapGet("/jeecg-boot/ai/mudAi/listUser", http => OwnList(http, s));
        app.MapPost("/jeecg-boot/ai/mudAi/addUnity", http => Save(http, s));
        app.MapPost("/jeecg-boot/ai/mudAi/addUser", http => Copy(http, s));
        app.MapPost("/jeecg-boot/ai/mudAi/deleteUnity", http => Delete(http, s));
        app.MapPost("/jeecg-boot/ai/mudAi/lixianUnity", http => OfflineById(http, s));
        app.MapPost("/jeecg-boot/mud/mudAiTime/start", s.WithToken((http, account) => OfflineByText(http, s, account)));
    }

    private static Task PublicList(HttpContext http, BackendServices s)
    {
        var q = http.Request;
        var page = new PageQuery(q);
        // Only two fixed column names can reach the ORDER BY: createTime sorts by creation, any
        // other value or none by the number of copies taken.
        var order = RequestInput.Query(q, "column") == "createTime" ? "created" : "down_number";
        // A script must match all three filters. A search value that is missing or only asterisks
        // becomes "%%", which matches any text, so that filter drops out. The ESCAPE clauses
        // belong to the backslashes that Like puts in.
        var result = s.Db.Use(c => page.Run(c,
            "scripts WHERE name LIKE $name ESCAPE '\\' AND info LIKE $info ESCAPE '\\' AND create_user LIKE $user ESCAPE '\\'",
            $"{order} {PageQuery.Direction(q)}, id", Record,
            ("$name", Like(RequestInput.Search(q, "name"))), ("$info", Like(RequestInput.Search(q, "info"))),
            ("$user", Like(RequestInput.Search(q, "createUser")))));
        return Envelope.Ok(http, "查询成功", result);
    }

    /// <summary>The scripts a player wrote or copied, newest first.</summary>
    private static Task OwnList(HttpContext http, BackendServices s)
    {
        var page = new PageQuery(http.Request);
        var user = RequestInput.Query(http.Request, "userName");
        // The OR over a subquery returns a script once even if it is both written and linked by
        // the player, where a join could repeat it. COALESCE sorts an edited script by its last
        // edit and an unedited one by its creation. The order is fixed; the request's "order" is
        // not read.
        var result = s.Db.Use(c => page.Run(c,
            "scripts WHERE create_user = $u OR id IN (SELECT script_id FROM user_scripts WHERE account = $u)",
            "COALESCE(updated, created) DESC, id", Record, ("$u", user)));
        return Envelope.Ok(http, "查询成功", result);
    }

    private static async Task Save(HttpContext http, BackendServices s)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var cmds = RequestInput.Text(body, "cmds");
        var info = RequestInput.Text(body, "info");
        var name = RequestInput.Text(body, "name");
        var user = RequestInput.Text(body, "createUser");
        var id = RequestInput.Text(body, "id");
        if (cmds.Length == 0 || info.Length == 0 || name.Length == 0 || s.Accounts.Find(user) is null)
        {
            await Envelope.Fail(http, 500, "脚本信息不完整！").ConfigureAwait(false);
            return;
        }
        // Blank lines don't count: 20 commands with empty lines between them pass, 21 commands are
        // refused.
        if (CountLines(cmds) > MaxLines)
        {
            await Envelope.Fail(http, 500, "最多只能添加二十条行为！").ConfigureAwait(false);
            return;
        }
        var saved = s.Db.Use(c =>
        {
            // The owner is null for a new script and also for an id that isn't in the table. Both
            // take the insert branch, so an unknown id creates a new script under a fresh id and
            // the one sent is dropped. The text "null" counts as no id.
            var owner = id.Length == 0 || id == "null" ? null
                : Sql.Rows(c, "SELECT create_user FROM scripts WHERE id = $id", r => Sql.Text(r, "create_user"), ("$id", id)).FirstOrDefault();
            if (owner is null)
            {
                // The id is "ai" plus 16 random hex digits, 18 characters in all. The updated
                // column is left out, so OwnList falls back on created until the first edit.
                Sql.Run(c, """
                    INSERT INTO scripts (id, name, info, cmds, create_user, down_number, start, created)
                    VALUES ($id, $n, $i, $c, $u, 0, 0, $t)
                    """, ("$id", "ai" + RandomNumberGenerator.GetHexString(16, lowercase: true)), ("$n", name), ("$i", info),
                    ("$c", cmds), ("$u", user), ("$t", s.Db.Now()));
                return true;
            }
            if (owner != user)
            {
                return false;
            }
            // Leaves created, create_user and down_number alone, so an edited script keeps its
            // age, owner and popularity. Players who linked it see the new text, as they share
            // this row.
            Sql.Run(c, "UPDATE scripts SET name = $n, info = $i, cmds = $c, updated = $t WHERE id = $id",
                ("$n", name), ("$i", info), ("$c", cmds), ("$t", s.Db.Now()), ("$id", id));
            return true;
        });
        await (saved ? Envelope.Ok(http, "添加成功！") : Envelope.Fail(http, 500, "只能修改自己上传的脚本。")).ConfigureAwait(false);
    }

    private static async Task Copy(HttpContext http, BackendServices s)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var id = RequestInput.Text(body, "aiId");
        var user = RequestInput.Text(body, "userName");
        // The callback yields the reply's code, which the switch below turns into an envelope: 200
        // added, 201 already listed, 500 for an unknown script or user.
        var outcome = s.Db.Use(c =>
        {
            var owner = Sql.Rows(c, "SELECT create_user FROM scripts WHERE id = $id", r => Sql.Text(r, "create_user"), ("$id", id)).FirstOrDefault();
            if (owner is null || s.Accounts.Find(user) is null)
            {
                return 500;
            }
            // The order matters: for the author the || stops before the insert, because OwnList
            // shows their script without a link. For others, 0 inserted rows means the link
            // already exists.
            if (owner == user || Sql.Run(c, "INSERT OR IGNORE INTO user_scripts (account, script_id, added) VALUES ($u, $id, $t)",
                    ("$u", user), ("$id", id), ("$t", s.Db.Now())) == 0)
            {
                return 201;
            }
            // Reached only when a new link was stored, so repeating the request doesn't raise the
            // count. Deleting the link doesn't lower it, and copying again afterwards counts once
            // more.
            Sql.Run(c, "UPDATE scripts SET down_number = down_number + 1 WHERE id = $id", ("$id", id));
            return 200;
        });
        await (outcome switch
        {
            200 => Envelope.Ok(http, "添加成功！"),
            201 => Envelope.Fail(http, 201, "这个脚本已经在你的列表里啦！"),
            _ => Envelope.Fail(http, 500, "脚本不存在！"),
        }).ConfigureAwait(false);
    }

    /// <summary>Takes a script off a player's list; the author's own script is deleted altogether.</summary>
    private static async Task Delete(HttpContext http, BackendServices s)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var id = RequestInput.Text(body, "aiId");
        var user = RequestInput.Text(body, "userName");
        // For a player who only linked the script, the first DELETE does the work and n is 1. An
        // author normally has no link, so n is 0 until the script's own row goes and n++ records
        // that as a removal.
        var removed = s.Db.Use(c =>
        {
            var n = Sql.Run(c, "DELETE FROM user_scripts WHERE account = $u AND script_id = $id", ("$u", user), ("$id", id));
            if (Sql.Run(c, "DELETE FROM scripts WHERE id = $id AND create_user = $u", ("$u", user), ("$id", id)) > 0)
            {
                // Clears the links other players hold, so none is left pointing at a script that
                // no longer exists.
                Sql.Run(c, "DELETE FROM user_scripts WHERE script_id = $id", ("$id", id));
                n++;
            }
            return n > 0;
        });
        await (removed ? Envelope.Ok(http, "删除成功！") : Envelope.Fail(http, 201, "这个脚本不在你的列表里！")).ConfigureAwait(false);
    }

    private static async Task OfflineById(HttpContext http, BackendServices s)
    {
        var form = await RequestInput.Form(http.Request).ConfigureAwait(false);
        var user = form["userName"].ToString();
        if (!s.Accounts.Verify(user, form["passWord"].ToString()))
        {
            await Envelope.Fail(http, 500, "账号或密码不正确！").ConfigureAwait(false);
            return;
        }
        // The script is looked up by id alone, so any stored script can be started, listed by the
        // player or not. No row gives null, answered below with code 201.
        var cmds = s.Db.Use(c => Sql.Rows(c, "SELECT cmds FROM scripts WHERE id = $id", r => Sql.Text(r, "cmds"),
            ("$id", form["id"].ToString())).FirstOrDefault());
        if (cmds is null)
        {
            await Envelope.Fail(http, 201, "脚本不存在！").ConfigureAwait(false);
            return;
        }
        // This route passes no game name, so the run is stored with an empty one, unlike
        // OfflineByText.
        await StartOffline(http, s, user, string.Empty, cmds).ConfigureAwait(false);
    }

    private static async Task OfflineByText(HttpContext http, BackendServices s, string tokenAccount)
    {
        var form = await RequestInput.Form(http.Request).ConfigureAwait(false);
        var user = form["username"].ToString();
        var cmds = form["aicmds"].ToString();
        if (user != tokenAccount || !s.Accounts.Verify(user, form["password"].ToString()))
        {
            await Envelope.Fail(http, 500, "账号或密码不正确！").ConfigureAwait(false);
            return;
        }
        // The text comes straight from the form and hasn't been through Save, so its line count is
        // checked here, including the lower bound: text with only line breaks counts as 0.
        if (CountLines(cmds) is 0 or > MaxLines)
        {
            await Envelope.Fail(http, 201, "脚本需要一到二十条行为！").ConfigureAwait(false);
            return;
        }
        await StartOffline(http, s, user, form["gameName"].ToString(), cmds).ConfigureAwait(false);
    }

    /// <summary>
    /// Callers must have verified the user and the commands; nothing is checked here. The row holds
    /// its own copy of the text, so editing or deleting the script later doesn't change a run
    /// already recorded.
    /// </summary>
    private static Task StartOffline(HttpContext http, BackendServices s, string user, string gameName, string cmds)
    {
        s.Db.Use(c => Sql.Run(c, "INSERT INTO offline_runs (account, game_name, cmds, created) VALUES ($u, $g, $c, $t)",
            ("$u", user), ("$g", gameName), ("$c", cmds), ("$t", s.Db.Now())));
        return Envelope.Ok(http, "离线托管已开始！");
    }

    /// <summary>
    /// "a\n\nb\n" counts as 2. Only truly empty entries are dropped: a line of spaces, or a lone
    /// carriage return, still counts.
    /// </summary>
    private static int CountLines(string cmds) => cmds.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length;

    /// <summary>
    /// Builds a "contains" pattern in which the player's % and _ stand for themselves: "5%_a"
    /// becomes "%5\%\_a%". Backslashes must be doubled first; done later, that step would also
    /// double the ones added before % and _ and undo the escaping.
    /// </summary>
    private static string Like(string text) =>
        "%" + text.Replace("\\", "\\\\", StringComparison.Ordinal).Replace("%", "\\%", StringComparison.Ordinal)
            .Replace("_", "\\_", StringComparison.Ordinal) + "%";

    /// <summary>
    /// Shared by both lists. The author fills createBy and createUser alike, and updateTime stays
    /// null until the script is first edited.
    /// </summary>
    private static JsonObject Record(SqliteDataReader r) => new()
    {
        ["cmds"] = Sql.Text(r, "cmds"),
        ["createBy"] = Sql.Text(r, "create_user"),
        ["createTime"] = Sql.Text(r, "created"),
        ["createUser"] = Sql.Text(r, "create_user"),
        ["downNumber"] = Sql.Number(r, "down_number"),
        ["id"] = Sql.Text(r, "id"),
        ["info"] = Sql.Text(r, "info"),
        ["name"] = Sql.Text(r, "name"),
        ["start"] = Sql.Number(r, "start"),
        ["sysOrgCode"] = "A01",
        ["updateBy"] = null,
        ["updateTime"] = Sql.Text(r, "updated"),
    };
}
