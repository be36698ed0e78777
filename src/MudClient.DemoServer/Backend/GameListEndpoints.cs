/*
 * Answers what a client asks around choosing a game server: the server list, whether the account
 * has a character there, the recording of a new character, and the news. Map ties the routes to
 * their handlers and puts all but the news behind WithToken. The character handlers check the
 * caller's identity first, then resolve the server by name, and only then touch character data.
 * The two lists go through PageQuery and differ in table, order and shape.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Backend;

/// <summary>The server list, the character check and record, and the news list.</summary>
internal static class GameListEndpoints
{
    /// <summary>
    /// The news route is registered without WithToken, so it can be read before logging in.
    /// </summary>
    public static void Map(IEndpointRouteBuilder app, BackendServices s)
    {
        app.MapGet("/jeecg-boot/mud/mudGameList/list", s.WithToken((http, _) => ServerList(http, s)));
        app.MapGet("/jeecg-boot/mud/mudUser/getUserIsCreate", s.WithToken((http, account) => HasCharacter(http, s, account)));
        app.MapPost("/jeecg-boot/mud/mudUser/editMud", s.WithToken((http, account) => RecordCharacter(http, s, account)));
        app.MapGet("/jeecg-boot/mud/mudNews/list", http => NewsList(http, s));
    }

    private static Task ServerList(HttpContext http, BackendServices s)
    {
        var page = new PageQuery(http.Request);
        var dir = PageQuery.Direction(http.Request);
        // dir can only be "ASC" or "DESC", which is why it may be placed in the SQL text. Mark
        // follows the same direction, so reversing the order reverses ties too. The mark is sent
        // twice: as text in id and as a number in gameBm.
        var result = s.Db.Use(c => page.Run(c, "servers", $"created {dir}, mark {dir}", r => new JsonObject
        {
            ["id"] = Sql.Number(r, "mark").ToString(CultureInfo.InvariantCulture),
            ["gameName"] = Sql.Text(r, "name"),
            ["gameIp"] = Sql.Text(r, "ip"),
            ["gamePost"] = Sql.Number(r, "port"),
            ["gameBm"] = Sql.Number(r, "mark"),
            ["createTime"] = Sql.Text(r, "created"),
        }));
        return Envelope.Ok(http, "查询成功", result);
    }

    /// <summary>200 when the account has a character on the named server; the password must be the account's own.</summary>
    private static Task HasCharacter(HttpContext http, BackendServices s, string tokenAccount)
    {
        var name = RequestInput.Query(http.Request, "username");
        // The name must belong to the token as well as match the password. Both failures share one
        // message, so the reply doesn't tell which check refused.
        if (name != tokenAccount || !s.Accounts.Verify(name, RequestInput.Query(http.Request, "password")))
        {
            return Envelope.Fail(http, 500, "账号或密码不正确！");
        }
        var server = s.Characters.ServerByName(RequestInput.Query(http.Request, "listName"));
        if (server is null)
        {
            return Envelope.Fail(http, 500, "没有这个大区！");
        }
        // Characters are keyed by the server's mark, so the name from the query has to be resolved
        // to a server first.
        var character = s.Characters.Find(name, server.Mark);
        return character is null
            ? Envelope.Fail(http, 500, "您在该区还没有角色，请先创建角色！")
            : Envelope.Ok(http, "已有角色", new JsonObject { ["playName"] = character.Name, ["gameName"] = server.Name });
    }

    private static async Task RecordCharacter(HttpContext http, BackendServices s, string tokenAccount)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var account = s.Accounts.Find(tokenAccount);
        var gameName = RequestInput.Text(body, "gamename");
        // The body identifies the player by UserId, not by account name, so the token's account is
        // loaded to compare the two.
        if (account is null || RequestInput.Text(body, "userId") != account.UserId)
        {
            await Envelope.Fail(http, 500, "用户信息不匹配！").ConfigureAwait(false);
            return;
        }
        if (s.Characters.ServerByName(gameName) is null)
        {
            await Envelope.Fail(http, 500, "没有这个大区！").ConfigureAwait(false);
            return;
        }
        // Reached only with a matching user and an existing server, so the registration is never
        // stored under an unknown server name.
        s.Characters.AddRegistration(account.UserId, gameName);
        await Envelope.Ok(http, "角色信息已记录！").ConfigureAwait(false);
    }

    private static Task NewsList(HttpContext http, BackendServices s)
    {
        var page = new PageQuery(http.Request);
        var dir = PageQuery.Direction(http.Request);
        // The id breaks ties in the same direction as created, so "asc" gives the exact reverse of
        // the default order.
        var result = s.Db.Use(c => page.Run(c, "news", $"created {dir}, id {dir}", r => new JsonObject
        {
            ["id"] = Sql.Number(r, "id").ToString(CultureInfo.InvariantCulture),
            ["title"] = Sql.Text(r, "title"),
            ["createTime"] = Sql.Text(r, "created"),
            ["info"] = Sql.Text(r, "info"),
        }));
        return Envelope.Ok(http, "查询成功", result);
    }
}
