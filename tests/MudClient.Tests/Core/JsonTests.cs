using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Tests.Core;

public class JsonTests
{
    public static TheoryData<string, string?> Members => new()
    {
        // A repeated name keeps its last value, at any depth.
        { """{"r":{"v":"a","v":"b"}}""", "b" },
        { """{"r":{"v":{"w":1,"w":2}}}""", "{\"w\":2}" },
        // A proper surrogate pair stays.
        { """{"r":{"v":"\uD83D\uDE00"}}""", "\U0001F600" },
        { """{"r":{"v":1.50}}""", "1.50" },
        { """{"r":{"v":null}}""", null },
    };

    [Theory]
    [MemberData(nameof(Members))]
    public void Every_member_of_a_parsed_object_reads_without_failing(string text, string? expected)
    {
        var root = Json.ParseObject(text);

        Assert.NotNull(root);
        Assert.Equal(expected, Json.Text(root["r"] as JsonObject, "v"));
        Assert.NotNull(root.ToJsonString());
    }

    [Theory]
    [InlineData("[1]")]
    [InlineData("\"text\"")]
    [InlineData("null")]
    [InlineData("{} trailing")]
    public void Anything_but_one_json_object_is_null(string text) => Assert.Null(Json.ParseObject(text));

    [Theory]
    [InlineData("""{"r":{"v":"x\uD800y"}}""")]
    [InlineData("""{"r":{"v":"\uDC00\n"}}""")]
    [InlineData("""{"r":{"\uD800":1,"v":"kept"}}""")]
    public void A_frame_with_an_escaped_lone_surrogate_is_refused_whole(string text) => Assert.Null(Json.ParseObject(text));

    [Fact]
    public void Text_that_is_not_valid_utf16_is_null() => Assert.Null(Json.ParseObject("{\"a\":\"" + '\uD800' + "\"}"));

    [Fact]
    public void Nesting_beyond_sixty_four_levels_is_refused() =>
        Assert.Null(Json.ParseObject("{\"a\":" + new string('[', 64) + new string(']', 64) + "}"));
}
