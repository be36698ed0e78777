using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;
using Microsoft.Data.Sqlite;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Backend;

/// <summary>
/// One page of a list in the paged shape: records, current, pages, size, total. The page number and size come
/// from the query ("pageNo", "pageSize"); the size is capped so a request can't ask for the whole table at once.
/// </summary>
internal sealed class PageQuery
{
    private const int MaxPageSize = 50;

    public PageQuery(HttpRequest request, int defaultSize = 10)
    {
        Number = Math.Max(1, RequestInput.QueryInt(request, "pageNo", 1));
        Size = Math.Clamp(RequestInput.QueryInt(request, "pageSize", defaultSize), 1, MaxPageSize);
    }

    public int Number { get; }

    public int Size { get; }

    /// <summary>Runs "SELECT * FROM {from}" (from, joins and WHERE) with the order given, for this page.</summary>
    public JsonObject Run(SqliteConnection db, string from, string orderBy, Func<SqliteDataReader, JsonNode> map,
        params (string Name, object? Value)[] args)
    {
        var total = Sql.Count(db, $"SELECT COUNT(*) FROM {from}", args);
        var pageArgs = args.Concat([("$limit", (object?)Size), ("$offset", (object?)((long)(Number - 1) * Size))]).ToArray();
        var rows = Sql.Rows(db, $"SELECT * FROM {from} ORDER BY {orderBy} LIMIT $limit OFFSET $offset", map, pageArgs);
        return Shape(rows, total);
    }

    public JsonObject Shape(IEnumerable<JsonNode> rows, long total) => new()
    {
        ["records"] = new JsonArray([.. rows]),
        ["current"] = Number,
        ["pages"] = (int)((total + Size - 1) / Size),
        ["size"] = Size,
        ["total"] = total,
    };

    /// <summary>"DESC" unless the query asks for "asc".</summary>
    public static string Direction(HttpRequest request) =>
        string.Equals(RequestInput.Query(request, "order"), "asc", StringComparison.OrdinalIgnoreCase) ? "ASC" : "DESC";
}
