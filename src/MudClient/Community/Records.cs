using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Community;

/// <summary>
/// Reading members of backend records: a missing member ends the reading (the caller stops where it is),
/// a null member reads as the empty text, numbers read as their decimal digits.
/// </summary>
internal static class Records
{
    public static bool TryText(JsonObject? record, string name, out string text)
    {
        text = string.Empty;
        if (record is null || !record.TryGetPropertyValue(name, out var node))
        {
            return false;
        }
        text = Json.TextOf(node) ?? string.Empty;
        return true;
    }

    /// <summary>The text of a member, empty when it is missing or null.</summary>
    public static string TextOrEmpty(JsonObject? record, string name) => Json.Text(record, name) ?? string.Empty;

    public static bool TryInt(JsonObject? record, string name, out int value)
    {
        value = 0;
        return TryText(record, name, out var text) && Json.TryInt(text, out value);
    }

    /// <summary>The page counters of a paged list: "current" and "pages".</summary>
    public static bool TryPage(JsonObject? page, out int current, out int pages)
    {
        pages = 0;
        return TryInt(page, "current", out current) && TryInt(page, "pages", out pages);
    }

    /// <summary>The elements of an array, each as an object or null; nothing when the node is not an array.</summary>
    public static IEnumerable<JsonObject?> Items(JsonNode? array) =>
        array is JsonArray items ? items.Select(item => item as JsonObject) : [];
}
