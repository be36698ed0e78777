using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MudClient.Core;

/// <summary>
/// Reading server messages and backend replies as document trees: every value is read through its text form
/// (a number is its decimal digits) and integers are 32-bit signed decimals.
/// </summary>
public static class Json
{
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    // Deeper than any tree the parse accepts, so writing a member back as text never fails.
    private static readonly JsonSerializerOptions WriteOptions = new() { MaxDepth = 2 * 64 };

    /// <summary>
    /// Parses a JSON object; null for anything else (not JSON, another kind of value, too deep, or a string that
    /// is not valid UTF-16, such as a lone surrogate escape). The tree is built in full here, so nothing a
    /// handler reads later can fail; of duplicate keys the last one wins.
    /// </summary>
    public static JsonObject? ParseObject(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(text, Options);
            return doc.RootElement.ValueKind == JsonValueKind.Object ? (JsonObject)Copy(doc.RootElement)! : null;
        }
        catch (JsonException)
        {
            return null;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            // The text itself holds a lone surrogate and cannot be read as UTF-8.
            return null;
        }
    }

    /// <summary>The text form of a value: a string as is, a number as written, other kinds as JSON; null when absent.</summary>
    public static string? TextOf(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Null => null,
        _ => node.ToJsonString(WriteOptions),
    };

    /// <summary>The text form of member <paramref name="name"/>, or null when it is missing.</summary>
    public static string? Text(JsonObject? obj, string name) =>
        obj is not null && obj.TryGetPropertyValue(name, out var node) ? TextOf(node) : null;

    /// <summary>True when member "code" is a JSON string equal to <paramref name="code"/>.</summary>
    public static bool HasStringCode(JsonObject obj, string code) =>
        obj is not null && obj.TryGetPropertyValue("code", out var node) && node is JsonValue v &&
        v.GetValueKind() == JsonValueKind.String && v.GetValue<string>() == code;

    /// <summary>Parses a 32-bit signed decimal integer, as the protocol writes them.</summary>
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static JsonNode? Copy(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.Object:
                var obj = new JsonObject();
                foreach (var p in e.EnumerateObject())
                {
                    obj[p.Name] = Copy(p.Value);
                }
                return obj;
            case JsonValueKind.Array:
                var arr = new JsonArray();
                foreach (var item in e.EnumerateArray())
                {
                    arr.Add(Copy(item));
                }
                return arr;
            case JsonValueKind.Null:
                return null;
            case JsonValueKind.String:
                // Decoded now: a lone surrogate fails here, inside the parse, not later in a handler.
                return JsonValue.Create(e.GetString());
            default:
                // Numbers keep the digits as written, however large.
                return JsonValue.Create(e.Clone());
        }
    }
}
