using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MudClient.Core;

/// <summary>
/// Reading server messages and backend replies as document trees: every value is read through its text form
/// (a number is its decimal digits) and integers are 32-bit signed decimals.
/// </summary>
public static class Json
{
    private static readonly JsonSerializerOptions Options = new() { MaxDepth = 64 };

    // Deeper than any tree the parse accepts, so writing a member back as text never fails.
    private static readonly JsonSerializerOptions WriteOptions = new() { MaxDepth = 2 * 64 };

    /// <summary>
    /// Parses a JSON object; null for anything else (not JSON, another kind of value, too deep). The whole tree
    /// is read here, so no later read of it can fail: a repeated member name keeps its last value, a member
    /// whose name cannot be read is left out, and an escaped lone surrogate in a string reads as U+FFFD.
    /// </summary>
    public static JsonObject? ParseObject(string? text) => Parse(text, JsonValueKind.Object) as JsonObject;

    /// <summary>Parses a JSON array, read whole as <see cref="ParseObject"/> reads an object; null for anything else.</summary>
    public static JsonArray? ParseArray(string? text) => Parse(text, JsonValueKind.Array) as JsonArray;

    private static JsonNode? Parse(string? text, JsonValueKind kind)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        JsonElement root;
        try
        {
            root = JsonSerializer.Deserialize<JsonElement>(text, Options);
        }
        catch (JsonException)
        {
            return null;
        }
        catch (ArgumentException)
        {
            // The text itself is not valid UTF-16.
            return null;
        }
        return root.ValueKind == kind ? Copy(root) : null;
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
                    if (ReadName(p) is { } name)
                    {
                        obj[name] = Copy(p.Value);
                    }
                }
                return obj;
            case JsonValueKind.Array:
                var arr = new JsonArray();
                foreach (var item in e.EnumerateArray())
                {
                    arr.Add(Copy(item));
                }
                return arr;
            case JsonValueKind.String:
                return JsonValue.Create(ReadString(e));
            case JsonValueKind.Null:
                return null;
            default:
                // Numbers keep their text as written; the element owns its own copy of the text.
                return JsonValue.Create(e);
        }
    }

    private static string? ReadName(JsonProperty p)
    {
        try
        {
            return p.Name;
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    private static string ReadString(JsonElement e)
    {
        try
        {
            return e.GetString() ?? string.Empty;
        }
        catch (InvalidOperationException)
        {
            return DecodeLeniently(e.GetRawText());
        }
    }

    /// <summary>Decodes a JSON string literal that the parser accepted, with unpaired surrogates as U+FFFD.</summary>
    private static string DecodeLeniently(string literal)
    {
        var text = new StringBuilder(literal.Length);
        var end = literal.Length - 1; // the closing quote
        for (var i = 1; i < end; i++)
        {
            var c = literal[i];
            if (c == '\\')
            {
                var kind = literal[++i];
                c = kind switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    'u' => (char)int.Parse(literal.AsSpan(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture),
                    _ => kind,
                };
                if (kind == 'u')
                {
                    i += 4;
                }
            }
            text.Append(c);
        }
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                text[i] = '\uFFFD';
            }
        }
        return text.ToString();
    }
}
