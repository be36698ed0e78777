using System.Buffers;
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
    private const int MaxKeptNameLength = 16;

    // Codes such as "0" or "014", and other short values.
    private const int MaxKeptValueLength = 4;

    // Written and read as whole references, so parses on several threads at worst miss a kept string.
    private static readonly string?[] KeptNames = new string?[64];
    private static readonly string?[] KeptValues = new string?[64];

    private static readonly JsonReaderOptions ReaderOptions = new() { MaxDepth = 64 };

    // Throws on a raw lone surrogate instead of replacing it, so such a text is refused as a whole.
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Deeper than any tree the parse accepts, so writing a member back as text never fails.
    private static readonly JsonSerializerOptions WriteOptions = new() { MaxDepth = 2 * 64 };

    /// <summary>
    /// Parses a JSON object; null for anything else (not JSON, another kind of value, too deep, or text that is
    /// not valid UTF-16). The tree is built in full here, so nothing a handler reads later can fail: of repeated
    /// keys the last one wins, an escaped lone surrogate in a string reads as U+FFFD, and a member whose name
    /// cannot be read is left out.
    /// </summary>
    public static JsonObject? ParseObject(string? text) => Parse(text, JsonTokenType.StartObject) as JsonObject;

    /// <summary>Parses a JSON array, read whole as <see cref="ParseObject"/> reads an object; null for anything else.</summary>
    public static JsonArray? ParseArray(string? text) => Parse(text, JsonTokenType.StartArray) as JsonArray;

    /// <summary>Parses a JSON object from valid UTF-8 as <see cref="ParseObject(string?)"/> parses its text.</summary>
    public static JsonObject? ParseObject(ReadOnlySpan<byte> utf8) => Parse(utf8, JsonTokenType.StartObject) as JsonObject;

    private static JsonNode? Parse(string? text, JsonTokenType kind)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        byte[]? utf8 = null;
        try
        {
            utf8 = ArrayPool<byte>.Shared.Rent(StrictUtf8.GetMaxByteCount(text.Length));
            var length = StrictUtf8.GetBytes(text, utf8);
            return Parse(utf8.AsSpan(0, length), kind);
        }
        catch (ArgumentException)
        {
            // The text itself holds a lone surrogate and cannot be read as UTF-8.
            return null;
        }
        finally
        {
            if (utf8 is not null)
            {
                ArrayPool<byte>.Shared.Return(utf8);
            }
        }
    }

    private static JsonNode? Parse(ReadOnlySpan<byte> utf8, JsonTokenType kind)
    {
        try
        {
            // The tree is built straight from the reader: no intermediate document, and strings decoded once.
            var reader = new Utf8JsonReader(utf8, ReaderOptions);
            if (!reader.Read() || reader.TokenType != kind)
            {
                return null;
            }
            var root = ReadValue(ref reader);
            // Anything after the value makes the text invalid JSON.
            return reader.Read() ? null : root;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The text form of a value: a string as is, a number as written, other kinds as JSON; null when absent.</summary>
    public static string? TextOf(JsonNode? node) => node switch
    {
        null => null,
        // The kind is asked once: handlers read many values of every frame.
        JsonValue v => v.GetValueKind() switch
        {
            JsonValueKind.String => v.GetValue<string>(),
            JsonValueKind.Null => null,
            // Numbers and literals as written, without a round trip through the writer.
            JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False when v.TryGetValue<JsonElement>(out var e) => e.GetRawText(),
            _ when v.TryGetValue<long>(out var n) => n.ToString(CultureInfo.InvariantCulture),
            _ => node.ToJsonString(WriteOptions),
        },
        _ => node.ToJsonString(WriteOptions),
    };

    /// <summary>The text form of member <paramref name="name"/>, or null when it is missing.</summary>
    public static string? Text(JsonObject? obj, string name) =>
        obj is not null && obj.TryGetPropertyValue(name, out var node) ? TextOf(node) : null;

    /// <summary>Member "code" when it is a JSON string; null when it is missing or of another kind.</summary>
    public static string? StringCode(JsonObject? obj) =>
        obj is not null && obj.TryGetPropertyValue("code", out var node) && node is JsonValue v &&
        v.TryGetValue<string>(out var code) ? code : null;

    /// <summary>Parses a 32-bit signed decimal integer, as the protocol writes them.</summary>
    public static bool TryInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static JsonObject ReadObject(ref Utf8JsonReader reader)
    {
        var obj = new JsonObject();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = ReadName(ref reader);
            reader.Read();
            var value = ReadValue(ref reader);
            if (name is not null)
            {
                obj[name] = value;
            }
        }
        return obj;
    }

    /// <summary>A property name; null when it cannot be read (an escaped lone surrogate: the member is left out).</summary>
    private static string? ReadName(ref Utf8JsonReader reader) => ReadKept(ref reader, KeptNames, MaxKeptNameLength) ?? TryGetString(ref reader);

    /// <summary>
    /// A short string as a kept instance: the same few names and codes come in every frame, so a short unescaped
    /// ASCII string is kept in a small table and reused rather than decoded again; a slot holds whichever string
    /// was last put there. Null for any other string, which the caller decodes.
    /// </summary>
    private static string? ReadKept(ref Utf8JsonReader reader, string?[] table, int maxLength)
    {
        var utf8 = reader.ValueSpan;
        if (reader.ValueIsEscaped || utf8.Length is 0 || utf8.Length > maxLength)
        {
            return null;
        }
        var slot = ((utf8[0] * 31) + (utf8[^1] * 7) + utf8.Length) & (table.Length - 1);
        if (table[slot] is { } kept && Ascii.Equals(utf8, kept))
        {
            return kept;
        }
        if (!Ascii.IsValid(utf8))
        {
            return null;
        }
        var text = Encoding.ASCII.GetString(utf8);
        table[slot] = text;
        return text;
    }

    private static JsonArray ReadArray(ref Utf8JsonReader reader)
    {
        var array = new JsonArray();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            array.Add(ReadValue(ref reader));
        }
        return array;
    }

    private static JsonNode? ReadValue(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => ReadObject(ref reader),
        JsonTokenType.StartArray => ReadArray(ref reader),
        // Decoded now, so no later read can fail; an escaped lone surrogate becomes U+FFFD.
        JsonTokenType.String => JsonValue.Create(ReadKept(ref reader, KeptValues, MaxKeptValueLength) ?? TryGetString(ref reader) ?? DecodeLeniently(reader.ValueSpan)),
        JsonTokenType.True => JsonValue.Create(true),
        JsonTokenType.False => JsonValue.Create(false),
        JsonTokenType.Number => ReadNumber(ref reader),
        _ => null,
    };

    /// <summary>
    /// A number keeps the digits as written, however large: a 64-bit integer whose text is its canonical form is
    /// kept as that integer, anything else (fractions, exponents, "-0", huge values) as the number token itself.
    /// </summary>
    private static JsonValue? ReadNumber(ref Utf8JsonReader reader) =>
        reader.TryGetInt64(out var n) && (n != 0 || reader.ValueSpan[0] != (byte)'-')
            ? JsonValue.Create(n)
            : JsonValue.Create(JsonElement.ParseValue(ref reader));

    private static string? TryGetString(ref Utf8JsonReader reader)
    {
        try
        {
            return reader.GetString();
        }
        catch (InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Decodes the escaped UTF-8 of a string the reader accepted, with unpaired surrogates as U+FFFD.</summary>
    private static string DecodeLeniently(ReadOnlySpan<byte> escaped)
    {
        var literal = Encoding.UTF8.GetString(escaped);
        var text = new StringBuilder(literal.Length);
        for (var i = 0; i < literal.Length; i++)
        {
            var c = literal[i];
            if (c == '\\' && i + 1 < literal.Length)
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
