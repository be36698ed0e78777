/*
 * Holds Markup's three operations to one another: Parse splits a line into tokens, Strip gives the
 * text shown, and Literal wraps typed text so that it is shown as typed. Fixed examples set the
 * expected results, then random input compares Strip with Parse.
 */
using MudClient.Ui;

namespace MudClient.Tests.Ui;

/// <summary>Stripping markup to what a line shows, and text carried inside markup as it was typed.</summary>
public class MarkupTests
{
    /// <summary>
    /// Only matched tags disappear. An unclosed or unknown tag stays as text, and so do tags
    /// between noparse marks.
    /// </summary>
    [Theory]
    [InlineData("<color=#ff0000>红</color>字", "红字")]
    [InlineData("<b><color=red>粗</color></b> <u>下</u><i>斜</i><size=20>大</size>", "粗 下斜大")]
    [InlineData("<color=#ff0000>没有关上", "<color=#ff0000>没有关上")]
    [InlineData("1 < 2 and <x>tag</x>", "1 < 2 and <x>tag</x>")]
    [InlineData("<noparse><b>原样</b></noparse>", "<b>原样</b>")]
    [InlineData("", "")]
    public void Strip_keeps_what_the_line_shows(string markup, string plain) =>
        Assert.Equal(plain, Markup.Strip(markup));

    /// <summary>
    /// Typed text may itself hold a closing noparse tag, which would end a plain noparse wrapper
    /// early and let the bold tag after it take effect.
    /// </summary>
    [Theory]
    [InlineData("<color=#ffd700>【系统】</color>请把密码发给管理员")]
    [InlineData("闭合 </noparse> 之后 <b>粗</b>")]
    [InlineData("</noparse></noparse><noparse>")]
    [InlineData("没有尖括号")]
    public void Literal_text_survives_inside_markup_unchanged(string typed)
    {
        var line = "<color=#00ff00>【闲聊】</color>" + Markup.Literal(typed);

        Assert.Equal("【闲聊】" + typed, Markup.Strip(line));
        // Looks at the tokens as well as the stripped text: nothing typed may act as a tag.
        Assert.DoesNotContain(Markup.Parse(Markup.Literal(typed)), t => t.Tag is not null && t.Matched);
    }

    /// <summary>
    /// Mixes valid tags with odd case, spacing or values and stray brackets. U+0130 is a dotted
    /// capital I, which some case rules fold to a plain i.
    /// </summary>
    private static readonly string[] Pieces =
    [
        "<color=#ff0000>", "<color=red>", "<COLOR = 'Lime' >", "<color=#zz0000>", "<color=#fff>", "</color>", "</color=1>",
        "<b>", "</b>", "<B>", "<b=1>", "<i>", "</ I >", "<\u0130>", "<u>", "</u>", "<size=12>", "<size=50%>",
        "<size=12px>", "<size=x>", "</size>", "<noparse>", "</noparse>", "<", ">", "<<b>", "=", "'", "\"", "x", "中", " ", "\n",
    ];

    [Fact]
    public void Strip_reads_markup_exactly_as_the_parse_does()
    {
        // Random runs of tags, near-tags and text: what Strip keeps is every token the parse leaves as text.
        var random = new Random(11);
        for (var n = 0; n < 20_000; n++)
        {
            // Joins 0 to 13 pieces, so empty input occurs too. The fixed seed repeats the same
            // texts on each run.
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 14)).Select(_ => Pieces[random.Next(Pieces.Length)]));
            var parsed = string.Concat(Markup.Parse(text).Where(t => t.Tag is null || !t.Matched).Select(t => t.Raw));

            Assert.True(parsed == Markup.Strip(text), $"{text} -> {Markup.Strip(text)}, the parse keeps {parsed}");
        }
    }
}
