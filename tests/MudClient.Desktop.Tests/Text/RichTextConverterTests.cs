/*
 * Pins the exact command strings that RichTextConverter makes from the game's markup. Slashes are
 * doubled so that text is not read as commands, tags become colour, font and underline commands,
 * and Chinese characters are followed by zero-width break hints where a line may wrap. Markup that
 * does not parse must come out as the text that was typed.
 */
using MudClient.Desktop.Text;

namespace MudClient.Desktop.Tests.Text;

public sealed class RichTextConverterTests
{
    /// <summary>
    /// The font name that the converter writes into "/f[...]" for bold text.
    /// </summary>
    private const string Bold = "b20";

    /// <summary>
    /// An inner colour ends by naming the outer one again, and only the outermost ends with "/cd".
    /// Nested bold gives a single font command, alpha digits are dropped, and italic and size tags
    /// vanish while their text stays.
    /// </summary>
    [Theory]
    [InlineData("north", "north")]
    [InlineData("50/n 不换行", "50//n 不/s[0]换/s[0]行/s[0]")]
    [InlineData("修改密码。\n江湖", "修/s[0]改/s[0]密/s[0]码。/s[0]\n江/s[0]湖/s[0]")]
    [InlineData("<color=#ff0000>红</color>", "/c[#ff0000]红/s[0]/cd")]
    [InlineData("<color=#f00>a</color>", "/c[#ff0000]a/cd")]
    [InlineData("<color=red>a</color>", "/c[#ff0000]a/cd")]
    [InlineData("<color=#11223344>a</color>", "/c[#112233]a/cd")]
    [InlineData("<color=#00ff00>a<color=#0000ff>b</color>c</color>d", "/c[#00ff00]a/c[#0000ff]b/c[#00ff00]c/cdd")]
    [InlineData("<b>bold</b> x", "/f[b20]bold/fd x")]
    [InlineData("<b>a<b>b</b>c</b>", "/f[b20]abc/fd")]
    [InlineData("<u>u</u>", "/tuu/td")]
    [InlineData("<i>i</i><size=30>s</size>", "is")]
    [InlineData("<b>x</b> 1/2", "/f[b20]x/fd 1//2")]
    public void Converts_markup_to_commands(string markup, string expected) =>
        Assert.Equal(expected, RichTextConverter.Convert(markup, Bold));

    /// <summary>
    /// Break hints are taken out before comparing, since Chinese text gets them even when its
    /// markup is rejected; the doubled slashes remain.
    /// </summary>
    [Theory]
    [InlineData("<color=#zzz>不是颜色</color>")]
    [InlineData("<b>未闭合")]
    [InlineData("</color>只有结尾")]
    [InlineData("a < b > c")]
    [InlineData("<color=#ff0000 未闭合")]
    [InlineData("<unknown>x</unknown>")]
    public void Markup_that_does_not_parse_shows_as_plain_text(string markup) =>
        Assert.Equal(
            markup.Replace("/", "//", StringComparison.Ordinal),
            RichTextConverter.Convert(markup, Bold).Replace(RichTextConverter.BreakHint, string.Empty, StringComparison.Ordinal));

    [Fact]
    public void A_stray_tag_stays_text_while_the_well_formed_ones_convert()
    {
        // The closing bold tag has no opening one, so it stays as text with its slash doubled.
        var result = RichTextConverter.Convert("<color=#ff0000>红</color></b>", Bold);
        Assert.Equal("/c[#ff0000]红/s[0]/cd<//b>", result);
    }

    [Fact]
    public void Chinese_in_commands_gets_break_hints_but_not_before_closing_punctuation()
    {
        // No hint stands between 二 and the comma or between 三 and the full stop, so those pairs
        // cannot be parted.
        var result = RichTextConverter.Convert("<color=#80e080>一二，三。」四</color>", Bold);
        Assert.Equal("/c[#80e080]一/s[0]二，/s[0]三。」/s[0]四/s[0]/cd", result);
    }

    [Fact]
    public void Opening_punctuation_gets_no_break_after_it()
    {
        // The hint that would follow 「 is absent, so the bracket stays with 好.
        var result = RichTextConverter.Convert("<b>「好</b>", Bold);
        Assert.Equal("/f[b20]「好/s[0]/fd", result);
    }

    [Fact]
    public void Latin_text_without_markup_gets_no_hints() =>
        Assert.Equal("hp:50 north 1//2", RichTextConverter.Convert("hp:50 north 1/2", Bold));

    /// <summary>
    /// 血 gets no hint before the colon, just as 好 gets none before its full stop.
    /// </summary>
    [Fact]
    public void Chinese_without_markup_gets_hints_that_keep_closing_punctuation_on_its_line() =>
        Assert.Equal("气/s[0]血:50 north 你/s[0]好。/s[0]", RichTextConverter.Convert("气血:50 north 你好。", Bold));

    [Fact]
    public void Windows_line_ends_become_newlines() =>
        Assert.Equal("a\nb", RichTextConverter.Plain("a\r\nb"));
}
