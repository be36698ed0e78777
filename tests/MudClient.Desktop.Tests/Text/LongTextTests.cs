/*
 * Checks LongText.Cut with limits in UTF-16 units: limit 2 would split the emoji's pair, so only
 * "a" stays before the ellipsis.
 */
using MudClient.Desktop.Text;

namespace MudClient.Desktop.Tests.Text;

public sealed class LongTextTests
{
    [Theory]
    [InlineData("山路", 2, "山路")]
    [InlineData("山路崎岖", 2, "山路…")]
    [InlineData("a\U0001F600b", 2, "a…")]
    [InlineData("a\U0001F600b", 3, "a\U0001F600…")]
    public void A_text_over_the_limit_is_cut_with_an_ellipsis_and_never_inside_a_character(string text, int max, string shown) =>
        Assert.Equal(shown, LongText.Cut(text, max));
}
