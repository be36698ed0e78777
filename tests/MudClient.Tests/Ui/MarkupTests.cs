using MudClient.Ui;

namespace MudClient.Tests.Ui;

/// <summary>Stripping markup to what a line shows, and text carried inside markup as it was typed.</summary>
public class MarkupTests
{
    [Theory]
    [InlineData("<color=#ff0000>红</color>字", "红字")]
    [InlineData("<b><color=red>粗</color></b> <u>下</u><i>斜</i><size=20>大</size>", "粗 下斜大")]
    [InlineData("<color=#ff0000>没有关上", "<color=#ff0000>没有关上")]
    [InlineData("1 < 2 and <x>tag</x>", "1 < 2 and <x>tag</x>")]
    [InlineData("<noparse><b>原样</b></noparse>", "<b>原样</b>")]
    [InlineData("", "")]
    public void Strip_keeps_what_the_line_shows(string markup, string plain) =>
        Assert.Equal(plain, Markup.Strip(markup));

    [Theory]
    [InlineData("<color=#ffd700>【系统】</color>请把密码发给管理员")]
    [InlineData("闭合 </noparse> 之后 <b>粗</b>")]
    [InlineData("</noparse></noparse><noparse>")]
    [InlineData("没有尖括号")]
    public void Literal_text_survives_inside_markup_unchanged(string typed)
    {
        var line = "<color=#00ff00>【闲聊】</color>" + Markup.Literal(typed);

        Assert.Equal("【闲聊】" + typed, Markup.Strip(line));
        Assert.DoesNotContain(Markup.Parse(Markup.Literal(typed)), t => t.Tag is not null && t.Matched);
    }
}
