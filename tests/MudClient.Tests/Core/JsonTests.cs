using MudClient.Core;

namespace MudClient.Tests.Core;

public class JsonTests
{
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
