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
}
