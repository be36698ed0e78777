using System.Text.Json.Nodes;

namespace MudClient.Automation;

/// <summary>One page of scripts: the "records" of a list reply's "result"; the paging figures beside them are not used.</summary>
public sealed class ScriptPage
{
    public List<ScriptRecord> Records { get; } = [];

    /// <summary>How many entries could not be read as a script and were left out.</summary>
    public int Skipped { get; private set; }

    /// <summary>
    /// Reads a page; null when it is not an object with a "records" array. An entry that cannot be read is left
    /// out alone, and the records after it are kept.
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
                page.Skipped++;
                continue;
            }
            page.Records.Add(record);
        }
        return page;
    }
}
