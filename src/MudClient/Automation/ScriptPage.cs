using System.Text.Json.Nodes;

namespace MudClient.Automation;

/// <summary>One page of scripts: the "records" of a list reply's "result"; the paging figures beside them are not used.</summary>
public sealed class ScriptPage
{
    public List<ScriptRecord> Records { get; } = [];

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
        var page = new ScriptPage();
        foreach (var node in list)
        {
            if (ScriptRecord.Read(node) is not { } record)
            {
                break;
            }
            page.Records.Add(record);
        }
        return page;
    }
}
