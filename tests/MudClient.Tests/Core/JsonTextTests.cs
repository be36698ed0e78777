using MudClient.Core;

namespace MudClient.Tests.Core;

public sealed class JsonTextTests
{
    /// <summary>Numbers and literals read back exactly as the server wrote them, whether or not they fit an integer.</summary>
    [Theory]
    [InlineData("0")]
    [InlineData("-0")]
    [InlineData("42")]
    [InlineData("-42")]
    [InlineData("9223372036854775807")]
    [InlineData("-9223372036854775808")]
    [InlineData("9223372036854775808")]
    [InlineData("1.50")]
    [InlineData("-0.0")]
    [InlineData("1e3")]
    [InlineData("2E-7")]
    [InlineData("true")]
    [InlineData("false")]
    [InlineData("[1,-0,\"x\",null,1e3]")]
    [InlineData("{\"a\":[7,{\"b\":-0}]}")]
    public void A_member_reads_back_as_written(string value)
    {
        var message = Json.ParseObject("{\"v\":" + value + "}");

        Assert.Equal(value, Json.Text(message, "v"));
    }
}
