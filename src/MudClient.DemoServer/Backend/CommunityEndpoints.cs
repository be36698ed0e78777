/*
 * Serves the HTTP routes for rankings, issue reports, the sect directory and referrals. Map
 * registers them through BackendServices.WithToken, so a handler starts only once the access token
 * has resolved to an account; the two handlers that write also get that account's name and compare
 * it with the one in the body. List handlers build a PageQuery from the request, run it inside
 * Db.Use and wrap the resulting page in an Envelope. Refusals made here go out as HTTP 200 with
 * code 500 in the body, so a caller has to read the code rather than the status.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Data.Sqlite;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Backend;

/// <summary>Rankings, issue reports, the sect directory and referrals.</summary>
internal static class CommunityEndpoints
{
    /// <summary>Ranking keys the world knows, by the record member and the column it sorts on.</summary>
    private static readonly Dictionary<string, string> RankColumns = new(StringComparer.Ordinal)
    {
        ["exp"] = "exp", ["money"] = "money", ["shengwang"] = "shengwang", ["age"] = "age",
    };

    /// <summary>
    /// Called while the world is being built, before the host starts. A lambda that discards its
    /// second argument still needs a valid token; it only has no use for the account name.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, BackendServices s)
    {
        app.MapGet("/jeecg-boot/mud/mudTop/list", s.WithToken((http, _) => Rankings(http, s)));
        app.MapGet("/jeecg-boot/mud/mudUserWenti/list", s.WithToken((http, _) => Issues(http, s)));
        app.MapPost("/jeecg-boot/mud/mudUserWenti/add", s.WithToken((http, account) => AddIssue(http, s, account)));
        app.MapGet("/jeecg-boot/mud/mudFamilyInfo/list", s.WithToken((http, _) => Families(http, s)));
        app.MapGet("/jeecg-boot/mud/mudFamilyInfo/queryFamilySkillByMainId", s.WithToken((http, _) => FamilySkills(http, s)));
        app.MapGet("/jeecg-boot/mud/mudTuiguang/getTuiguangByUserName", s.WithToken((http, _) => Referrer(http, s)));
        app.MapPost("/jeecg-boot/mud/mudTuiguang/add", s.WithToken((http, account) => AddReferrer(http, s, account)));
        app.MapGet("/jeecg-boot/mud/mudTuiguang/listMud", s.WithToken((http, _) => Referred(http, s)));
    }

    private static Task Rankings(HttpContext http, BackendServices s)
    {
        var q = http.Request;
        // A column name can't be bound as an SQL parameter, so the query value is only a key into
        // RankColumns, and the text put into ORDER BY comes from the table's own values. The match
        // is ordinal: "exp" is found, "EXP" or a missing column gets the failure reply.
        if (!RankColumns.TryGetValue(RequestInput.Query(q, "column"), out var column))
        {
            return Envelope.Fail(http, 500, "没有这个排行榜！");
        }
        var page = new PageQuery(q);
        // Equal scores are ordered by play_name, which keeps players from drifting between pages.
        // With pageNo=3 and pageSize=10 the page starts at offset 20.
        var result = s.Db.Use(c => page.Run(c, "heroes WHERE game_name = $g", $"{column} {PageQuery.Direction(q)}, play_name",
            r => new JsonObject
            {
                ["playName"] = Sql.Text(r, "play_name"),
                ["userName"] = Sql.Text(r, "user_name"),
                ["gameName"] = Sql.Text(r, "game_name"),
                ["exp"] = Sql.Number(r, "exp"),
                ["money"] = Sql.Number(r, "money"),
                ["shengwang"] = Sql.Number(r, "shengwang"),
                ["age"] = Sql.Number(r, "age"),
            }, ("$g", RequestInput.Query(q, "gameName"))));
        return Envelope.Ok(http, "查询成功", result);
    }

    /// <summary>
    /// Two members describe an issue's state from different sources: wtStatus is "1" as soon as a
    /// reply is stored and "0" before that, while wtStatus_dictText is the status column as it
    /// stands.
    /// </summary>
    private static Task Issues(HttpContext http, BackendServices s)
    {
        var q = http.Request;
        var page = new PageQuery(q);
        var user = RequestInput.Query(q, "userName");
        var title = RequestInput.Query(q, "wtTitle");
        // An empty $u switches the account filter off, so a request without userName lists the
        // issues of the whole game server. instr looks for the title text literally, so % and _
        // are ordinary characters here and need no escaping. Issues created at the same time come
        // highest id first, whichever direction was asked for.
        var result = s.Db.Use(c => page.Run(c,
            "issues WHERE game_name = $g AND ($u = '' OR account = $u) AND instr(title, $t) > 0",
            $"created {PageQuery.Direction(q)}, id DESC", r => new JsonObject
            {
                ["id"] = Sql.Number(r, "id").ToString(CultureInfo.InvariantCulture),
                ["wtTitle"] = Sql.Text(r, "title"),
                ["wtInfo"] = Sql.Text(r, "info"),
                ["wtStatus"] = Sql.Text(r, "reply") is null ? "0" : "1",
                ["wtStatus_dictText"] = Sql.Text(r, "status"),
                ["wtHf"] = Sql.Text(r, "reply"),
                ["wtTime"] = Sql.Text(r, "reply_time"),
                ["userName"] = Sql.Text(r, "account"),
                ["playName"] = Sql.Text(r, "play_name"),
                ["gameName"] = Sql.Text(r, "game_name"),
                ["createTime"] = Sql.Text(r, "created"),
            }, ("$g", RequestInput.Query(q, "gameName")), ("$u", user), ("$t", title)));
        return Envelope.Ok(http, "查询成功", result);
    }

    /// <summary>
    /// A missing, oversized or malformed body arrives as null and then reads as empty fields, so it
    /// ends in one of the refusals below instead of an exception.
    /// </summary>
    private static async Task AddIssue(HttpContext http, BackendServices s, string tokenAccount)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        // The key has to stay exactly as spelled here: under another spelling the name would read
        // as empty and the server lookup below would decide on that.
        var gameName = RequestInput.Text(body, "ganmeName");
        var title = RequestInput.Text(body, "wtTitle");
        var info = RequestInput.Text(body, "wtInfo");
        var qq = RequestInput.Text(body, "wtQq");
        // The first failing check supplies the message, so their order decides what the player
        // sees. Both ends of each range are allowed: a title of 3 characters is refused, 4 and 20
        // pass, 21 is refused. Length counts UTF-16 units, so a character outside the basic plane
        // counts as two.
        var problem = RequestInput.Text(body, "userName") != tokenAccount ? "只能以自己的账号提交问题！"
            : title.Length is < 4 or > 20 ? "标题在4字和20字之间"
            : qq.Length is < 6 or > 20 ? "QQ在6字和20字之间"
            : info.Length is < 10 or > 100 ? "内容在10字和100字之间"
            : s.Characters.ServerByName(gameName) is null ? "没有这个大区！"
            : null;
        if (problem is not null)
        {
            await Envelope.Fail(http, 500, problem).ConfigureAwait(false);
            return;
        }
        // The null-forgiving mark rests on the last check in the chain above, which refuses a name
        // without a server. Keep that check if the chain is rearranged.
        var server = s.Characters.ServerByName(gameName)!;
        // Characters are found by account and server mark, not by server name. An account without
        // a character there may still report an issue; its play_name is then null.
        var playName = s.Characters.Find(tokenAccount, server.Mark)?.Name;
        // The reply starts as NULL, which is what makes Issues report wtStatus "0" for a new
        // entry. The account stored is the token's, already found equal to the body's userName.
        s.Db.Use(c => Sql.Run(c, """
            INSERT INTO issues (account, play_name, game_name, title, info, qq, status, reply, reply_time, created)
            VALUES ($a, $p, $g, $t, $i, $q, '待回复', NULL, NULL, $c)
            """, ("$a", tokenAccount), ("$p", playName), ("$g", gameName), ("$t", title), ("$i", info), ("$q", qq), ("$c", s.Db.Now())));
        await Envelope.Ok(http, "问题提交成功，请耐心等待阿岚回复！").ConfigureAwait(false);
    }

    private static Task Families(HttpContext http, BackendServices s)
    {
        // This list defaults to 20 entries rather than PageQuery's usual 10; a pageSize in the
        // query still wins, up to the cap of 50. The id after created settles ties, so pages don't
        // overlap when creation times are equal.
        var page = new PageQuery(http.Request, defaultSize: 20);
        var result = s.Db.Use(c => page.Run(c, "families", $"created {PageQuery.Direction(http.Request)}, id", r => new JsonObject
        {
            ["id"] = Sql.Text(r, "id"),
            ["familyName"] = Sql.Text(r, "family_name"),
            ["info"] = Sql.Text(r, "info"),
            ["con"] = Sql.Text(r, "con"),
            ["str"] = Sql.Text(r, "str"),
            ["dex"] = Sql.Text(r, "dex"),
            ["mudInt"] = Sql.Text(r, "mud_int"),
            ["xingge"] = Sql.Text(r, "xingge"),
            ["qita"] = Sql.Text(r, "qita"),
            ["leixing_dictText"] = Sql.Text(r, "leixing"),
            ["payInfo_dictText"] = Sql.Text(r, "pay_info"),
            ["createTime"] = Sql.Text(r, "created"),
        }));
        return Envelope.Ok(http, "查询成功", result);
    }

    private static Task FamilySkills(HttpContext http, BackendServices s)
    {
        var id = RequestInput.Query(http.Request, "id");
        // The count tells an unknown sect from one that has no skills yet: the first gets a
        // failure, the second a success with an empty array. The skills come back whole, without
        // paging.
        var (known, skills) = s.Db.Use(c => (
            Sql.Count(c, "SELECT COUNT(*) FROM families WHERE id = $id", ("$id", id)) > 0,
            Sql.Rows(c, "SELECT * FROM family_skills WHERE family_id = $id ORDER BY id", r => (JsonNode)new JsonObject
            {
                ["skillName"] = Sql.Text(r, "skill_name"),
                ["buchong"] = Sql.Text(r, "buchong"),
                ["con"] = Sql.Text(r, "con"),
                ["str"] = Sql.Text(r, "str"),
                ["dex"] = Sql.Text(r, "dex"),
                ["mudInt"] = Sql.Text(r, "mud_int"),
                ["learnOther"] = Sql.Text(r, "learn_other"),
            }, ("$id", id))));
        return known ? Envelope.Ok(http, "查询成功", new JsonArray([.. skills])) : Envelope.Fail(http, 500, "没有这个门派！");
    }

    private static Task Referrer(HttpContext http, BackendServices s)
    {
        var q = http.Request;
        // The pair of account and game name selects the referral, so one account can have a
        // different referrer on each game server. No row is an ordinary outcome and is answered
        // with a failure message.
        var row = s.Db.Use(c => Sql.Rows(c, "SELECT tui_name, pay_number FROM referrals WHERE account = $a AND game_name = $g",
            r => (Sql.Text(r, "tui_name"), Sql.Number(r, "pay_number")),
            ("$a", RequestInput.Query(q, "userName")), ("$g", RequestInput.Query(q, "gameName"))));
        return row.Count == 0
            ? Envelope.Fail(http, 500, "暂无推广人")
            : Envelope.Ok(http, "查询成功", new JsonObject { ["tuiName"] = row[0].Item1, ["payNumber"] = row[0].Item2 });
    }

    private static async Task AddReferrer(HttpContext http, BackendServices s, string tokenAccount)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var gameName = RequestInput.Text(body, "gameName");
        var tuiName = RequestInput.Text(body, "tuiName");
        // Comparing with the token's account before the lookup gives a self-referral its own
        // message; otherwise it would pass, since the player's own account exists.
        var problem = RequestInput.Text(body, "userName") != tokenAccount ? "只能为自己的账号填写推广人！"
            : tuiName == tokenAccount ? "不能填写自己为推广人！"
            : s.Accounts.Find(tuiName) is null ? "推广人不存在！"
            : null;
        if (problem is null)
        {
            // The insert doubles as the duplicate check: OR IGNORE skips a row that would break a
            // uniqueness constraint and reports 0 changed rows. An earlier referrer is therefore
            // kept, not replaced, and no separate SELECT is needed.
            var added = s.Db.Use(c => Sql.Run(c,
                "INSERT OR IGNORE INTO referrals (account, game_name, tui_name, pay_number, created) VALUES ($a, $g, $t, 0, $c)",
                ("$a", tokenAccount), ("$g", gameName), ("$t", tuiName), ("$c", s.Db.Now())));
            problem = added == 0 ? "已经填写过推广人了！" : null;
        }
        await (problem is null ? Envelope.Ok(http, "推广人填写成功！") : Envelope.Fail(http, 500, problem)).ConfigureAwait(false);
    }

    private static Task Referred(HttpContext http, BackendServices s)
    {
        var q = http.Request;
        var page = new PageQuery(q, defaultSize: 20);
        // One array serves both queries below, so its names must match the placeholders in each.
        // PageQuery.Run adds its limit and offset to a copy and leaves this one as it is.
        var args = new (string, object?)[] { ("$t", RequestInput.Query(q, "tuiName")), ("$g", RequestInput.Query(q, "gameName")) };
        var result = s.Db.Use(c =>
        {
            var shaped = page.Run(c, "referrals WHERE tui_name = $t AND game_name = $g", $"created {PageQuery.Direction(q)}, account",
                Referral, args);
            // The sum covers all of the referrer's rows on that game server, not just the page
            // shown: with 25 referrals and a page of 20, money still adds up 25. SUM over no rows
            // is NULL, which COALESCE turns into 0.
            shaped["money"] = Sql.Count(c, "SELECT COALESCE(SUM(pay_number), 0) FROM referrals WHERE tui_name = $t AND game_name = $g", args);
            return shaped;
        });
        return Envelope.Ok(http, "查询成功", result);
    }

    /// <summary>
    /// Shapes one row of the page in Referred; it reads the reader's current row and doesn't
    /// advance it.
    /// </summary>
    private static JsonObject Referral(SqliteDataReader r) => new()
    {
        ["userName"] = Sql.Text(r, "account"),
        ["payNumber"] = Sql.Number(r, "pay_number"),
        ["createTime"] = Sql.Text(r, "created"),
    };
}
