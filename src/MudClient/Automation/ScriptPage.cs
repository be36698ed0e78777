using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Automation;

/// <summary>One page of scripts: the "result" of a list reply. Only <see cref="records"/> is used.</summary>
public sealed class ScriptPage
{
    public int current { get; set; }

    public int pages { get; set; }

    public List<ScriptRecord> records { get; } = [];

    public int size { get; set; }

    public int total { get; set; }

    /// <summary>
    /// Reads a page; null when it is not an object with a "records" array. The records stop at the first entry
    /// that cannot be read, keeping those before it.
    /// </summary>
    public static ScriptPage? Read(JsonNode? result)
    {
        if (result is not JsonObject o || o["records"] is not JsonArray list)
        {
            return null;
        }
        var page = new ScriptPage
        {
            current = Int(o, "current"),
            pages = Int(o, "pages"),
            size = Int(o, "size"),
            total = Int(o, "total"),
        };
        foreach (var node in list)
        {
            if (ScriptRecord.Read(node) is not { } record)
            {
                break;
            }
            page.records.Add(record);
        }
        return page;
    }

    private static int Int(JsonObject o, string name) => Json.TryInt(Json.Text(o, name), out var value) ? value : 0;
}
