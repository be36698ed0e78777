using MudClient.Platform;

namespace MudClient.Tests.Platform;

/// <summary>Masking secrets however a frame spells them, and escaping what could start a forged line.</summary>
public sealed class LogTextTests
{
    private const string Password = "Zx9-口令";
    private const string RealName = "张三";

    [Theory]
    [InlineData("""{"msg":"Zx9-口令"}""", """{"msg":"******"}""")]
    [InlineData("""{"msg":"\u005a\u0078\u0039\u002d\u53e3\u4ee4"}""", """{"msg":"******"}""")]
    [InlineData("""{"msg":"Zx9\u002D\u53E3令 ok"}""", """{"msg":"****** ok"}""")]
    [InlineData("""{"name":"\u5f20\u4e09","p":"\u005ax9-口令"}""", """{"name":"******","p":"******"}""")]
    [InlineData("""{"msg":"张\u4e0a"}""", """{"msg":"张\u4e0a"}""")]
    [InlineData("""{"msg":"\u5f20"}""", """{"msg":"\u5f20"}""")]
    [InlineData("""broken \u5f2""", """broken \u5f2""")]
    [InlineData("ends in \\", "ends in \\")]
    public void Secrets_are_masked_as_written_and_as_escaped(string line, string expected) =>
        Assert.Equal(expected, LogText.MaskSecrets(line, [Password, RealName, string.Empty]));

    [Fact]
    public void A_secret_with_a_quote_is_masked_in_its_escaped_form()
    {
        Assert.Equal("""{"p":"******"}""", LogText.MaskSecrets("""{"p":"a\"b\\c"}""", ["a\"b\\c"]));
    }

    [Theory]
    [InlineData("one\ntwo", "one\\ntwo")]
    [InlineData("a\r\nb\tc", "a\\r\\nb\\tc")]
    [InlineData("nul\0 bell\a esc\u001b del\u007f", "nul\\u0000 bell\\u0007 esc\\u001b del\\u007f")]
    [InlineData("next\u0085 sep\u2028 para\u2029", "next\\u0085 sep\\u2028 para\\u2029")]
    [InlineData("us\u001f c1 end\u009f space\u0020 nbsp\u00a0", "us\\u001f c1 end\\u009f space\u0020 nbsp\u00a0")]
    [InlineData("普通 text \\n stays", "普通 text \\n stays")]
    public void Control_characters_become_escapes(string text, string expected) =>
        Assert.Equal(expected, LogText.EscapeControls(text));
}
