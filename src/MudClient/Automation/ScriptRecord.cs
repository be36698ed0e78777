using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Automation;

/// <summary>One script as the script service sends it. Members not listed are ignored; JSON null reads as empty.</summary>
public sealed class ScriptRecord
{
    public string cmds { get; set; } = string.Empty;

    public string createBy { get; set; } = string.Empty;

    public string createTime { get; set; } = string.Empty;

    /// <summary>The author's user name.</summary>
    public string createUser { get; set; } = string.Empty;

    /// <summary>Popularity count.</summary>
    public int downNumber { get; set; }

    public string id { get; set; } = string.Empty;

    /// <summary>Description.</summary>
    public string info { get; set; } = string.Empty;

    /// <summary>Title.</summary>
    public string name { get; set; } = string.Empty;

    public int start { get; set; }

    public string sysOrgCode { get; set; } = string.Empty;

    public string updateBy { get; set; } = string.Empty;

    public string updateTime { get; set; } = string.Empty;

    /// <summary>Reads one record; null when it is not an object or lacks "id", "name" or "info".</summary>
    public static ScriptRecord? Read(JsonNode? node)
    {
        if (node is not JsonObject o || !o.ContainsKey("id") || !o.ContainsKey("name") || !o.ContainsKey("info"))
        {
            return null;
        }
        return new ScriptRecord
        {
            cmds = Json.Text(o, "cmds") ?? string.Empty,
            createBy = Json.Text(o, "createBy") ?? string.Empty,
            createTime = Json.Text(o, "createTime") ?? string.Empty,
            createUser = Json.Text(o, "createUser") ?? string.Empty,
            downNumber = Json.TryInt(Json.Text(o, "downNumber"), out var down) ? down : 0,
            id = Json.Text(o, "id") ?? string.Empty,
            info = Json.Text(o, "info") ?? string.Empty,
            name = Json.Text(o, "name") ?? string.Empty,
            start = Json.TryInt(Json.Text(o, "start"), out var state) ? state : 0,
            sysOrgCode = Json.Text(o, "sysOrgCode") ?? string.Empty,
            updateBy = Json.Text(o, "updateBy") ?? string.Empty,
            updateTime = Json.Text(o, "updateTime") ?? string.Empty,
        };
    }
}
