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
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 64 };

    /// <summary>Parses a JSON object; null for anything else (not JSON, another kind of value, too deep).</summary>
    public static JsonObject? ParseObject(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            using var doc = JsonDocument.Parse(ReplaceLoneSurrogateEscapes(text), Options);
            // The whole tree is built now, so a repeated key (the last one wins, at any depth) or an unreadable
            // string is dealt with here and never surfaces in a handler.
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
    }

    /// <summary>The text form of a value: a string as is, a number as written, other kinds as JSON; null when absent.</summary>
    public static string? TextOf(JsonNode? node) => node switch
    {
        null => null,
        JsonValue v when v.GetValueKind() == JsonValueKind.String => v.GetValue<string>(),
        JsonValue v when v.GetValueKind() == JsonValueKind.Null => null,
        _ => node.ToJsonString(),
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

    /// <summary>
    /// Rewrites every "\u" escape of a lone surrogate as "\uFFFD". The reader accepts such escapes but refuses to
    /// read the string later, which would fail inside whichever handler touches it.
    /// </summary>
    private static string ReplaceLoneSurrogateEscapes(string text)
    {
        if (!text.Contains("\\u", StringComparison.Ordinal))
        {
            return text;
        }
        StringBuilder? rewritten = null;
        var copied = 0;
        for (var i = 0; i < text.Length - 1; i++)
        {
            if (text[i] != '\\')
            {
                continue;
            }
            if (!TryEscapedUnit(text, i, out var unit))
            {
                i++; // another escape: skip its character, which may be a backslash
                continue;
            }
            if (char.IsHighSurrogate(unit) && TryEscapedUnit(text, i + 6, out var low) && char.IsLowSurrogate(low))
            {
                i += 11;
                continue;
            }
            if (char.IsSurrogate(unit))
            {
                rewritten ??= new StringBuilder(text.Length);
                rewritten.Append(text, copied, i - copied).Append("\\uFFFD");
                copied = i + 6;
            }
            i += 5;
        }
        return rewritten is null ? text : rewritten.Append(text, copied, text.Length - copied).ToString();
    }

    /// <summary>The UTF-16 unit of a "\uXXXX" escape starting at <paramref name="at"/>.</summary>
    private static bool TryEscapedUnit(string text, int at, out char unit)
    {
        unit = '\0';
        if (at + 6 > text.Length || text[at] != '\\' || text[at + 1] != 'u' ||
            !ushort.TryParse(text.AsSpan(at + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            return false;
        }
        unit = (char)value;
        return true;
    }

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
                return JsonValue.Create(e.GetString());
            default:
                return JsonValue.Create(e.Clone());
        }
    }
}
