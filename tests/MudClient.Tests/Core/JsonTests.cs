/*
 * Checks how Json.ParseObject turns server text into a JsonObject, and how Json.Text and
 * Json.TextOf read members back as strings. Each test parses a small object, then compares one
 * member's text, covering repeated names, unpaired surrogates and number spelling. Input that is
 * no single object, is not valid UTF-16 or nests too deeply must give null, not an exception.
 */
using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Tests.Core;

public class JsonTests
{
    /// <summary>
    /// Each row is a JSON text and the expected text of the member "v" inside "r". A JSON null
    /// reads as a C# null, while 1.50 keeps its trailing zero.
    /// </summary>
    public static TheoryData<string, string?> Members => new()
    {
        // A repeated name keeps its last value, at any depth.
        { """{"r":{"v":"a","v":"b"}}""", "b" },
        { """{"r":{"v":{"w":1,"w":2}}}""", "{\"w\":2}" },
        // An escaped lone surrogate reads as U+FFFD; a proper pair stays.
        { """{"r":{"v":"x\uD800y"}}""", "x\uFFFDy" },
        { """{"r":{"v":"\uDC00\n\"q\""}}""", "\uFFFD\n\"q\"" },
        { """{"r":{"v":"\uD83D\uDE00"}}""", "\U0001F600" },
        // A name that cannot be read is left out; its neighbours stay.
        { """{"r":{"\uD800":1,"v":"kept"}}""", "kept" },
        { """{"r":{"v":1.50}}""", "1.50" },
        { """{"r":{"v":null}}""", null },
    };

    [Fact]
    public void Short_values_kept_for_reuse_read_as_written_whatever_slot_they_share()
    {
        // "000" and "10G" share a slot of the kept strings; the others are escaped, not ASCII or empty.
        string[] values = ["000", "10G", "000", "10G", "\\u0030", "好", ""];
        string[] expected = ["000", "10G", "000", "10G", "0", "好", ""];

        // The query is lazy, so parsing happens in array order while Assert.Equal enumerates it.
        // The values "000" and "10G" alternate, so returning whichever string was kept last would
        // show up as a mismatch.
        var read = values.Select(v => Json.Text(Json.ParseObject($$"""{"code":"{{v}}"}"""), "code"));

        Assert.Equal(expected, read);
    }

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_member_of_a_parsed_object_reads_without_failing(string text, string? expected)
    {
        var root = Json.ParseObject(text);

        Assert.NotNull(root);
        Assert.Equal(expected, Json.Text(root["r"] as JsonObject, "v"));
        // Writing out the whole tree also reaches members that the check on "v" does not read.
        Assert.NotNull(root.ToJsonString());
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{} trailing")]
    public void Anything_but_one_json_object_is_null(string text) => Assert.Null(Json.ParseObject(text));

    /// <summary>
    /// The surrogate here is a raw character in the text, not a JSON escape, so the whole parse
    /// gives null instead of U+FFFD.
    /// </summary>
    [Fact]
    public void Text_that_is_not_valid_utf16_is_null() => Assert.Null(Json.ParseObject("{\"a\":\"" + '\uD800' + "\"}"));

    /// <summary>
    /// The 64 arrays sit inside the outer object, which makes 65 levels.
    /// </summary>
    [Fact]
    public void Nesting_beyond_sixty_four_levels_is_refused() =>
        Assert.Null(Json.ParseObject("{\"a\":" + new string('[', 64) + new string(']', 64) + "}"));

    [Theory]
    [InlineData("""{"msg":"a\ud800b"}""", "a\uFFFDb")]
    [InlineData("""{"msg":"\udc00"}""", "\uFFFD")]
    [InlineData("""{"msg":"\ud800\ud800\udc00"}""", "\uFFFD\U00010000")]
    [InlineData("""{"msg":"\uD83D\uDE00 好"}""", "\U0001F600 好")]
    [InlineData("""{"msg":"\\ud800"}""", "\\ud800")]
    [InlineData("""{"msg":"x","\ud800":1,"\ud800":2}""", "x")]
    public void Escaped_lone_surrogates_read_as_replacement_characters(string text, string msg)
    {
        var message = Json.ParseObject(text);

        Assert.NotNull(message);
        Assert.Equal(msg, Json.Text(message, "msg"));
        // Reading each member also covers those whose names are lone surrogates.
        Assert.All(message, member => Json.TextOf(member.Value));
    }

    [Theory]
    [InlineData("""{"code":"0","code":"012"}""", "code", "012")]
    [InlineData("""{"data":[{"name":"a","name":"b"}]}""", "data", """[{"name":"b"}]""")]
    [InlineData("""{"eff":[{"qi":1,"x":{"y":1,"y":[2]},"qi":2}]}""", "eff", """[{"qi":2,"x":{"y":[2]}}]""")]
    [InlineData("""{"n":1.50,"big":123456789012345678901234567890}""", "n", "1.50")]
    public void A_repeated_key_keeps_its_last_value_at_every_depth(string text, string member, string value)
    {
        var message = Json.ParseObject(text);

        Assert.Equal(value, Json.Text(message, member));
    }
}
