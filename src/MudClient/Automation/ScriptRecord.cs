using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Automation;

/// <summary>One script as the script service sends it. Members not listed are ignored; JSON null reads as empty.</summary>
public sealed class ScriptRecord
{
    /// <summary>The backend id ("id").</summary>
    public string Id { get; init; } = string.Empty;

    /// <summary>Title ("name").</summary>
    public string Title { get; init; } = string.Empty;

    /// <summary>Description ("info").</summary>
    public string Description { get; init; } = string.Empty;

    /// <summary>The command text ("cmds").</summary>
    public string Commands { get; init; } = string.Empty;

    /// <summary>Popularity count ("downNumber").</summary>
    public int Popularity { get; init; }

    /// <summary>Reads one record; null when it is not an object or lacks "id", "name" or "info".</summary>
    public static ScriptRecord? Read(JsonNode? node)
    {
        if (node is not JsonObject o || !o.ContainsKey("id") || !o.ContainsKey("name") || !o.ContainsKey("info"))
        {
            return null;
        }
        return new ScriptRecord
        {
            Id = Json.Text(o, "id") ?? string.Empty,
            Title = Json.Text(o, "name") ?? string.Empty,
            Description = Json.Text(o, "info") ?? string.Empty,
            Commands = Json.Text(o, "cmds") ?? string.Empty,
            Popularity = Json.TryInt(Json.Text(o, "downNumber"), out var down) ? down : 0,
        };
    }
}
