/*
 * Checks that PunctuationWrap.Fit keeps closing punctuation off the start of wrapped lines. Markup
 * is converted to commands, laid out at many widths by the same RichTextLayout that StartsALine
 * inspects, and fitted only where the plain layout goes wrong.
 */
using FontStashSharp;
using FontStashSharp.RichText;
using MudClient.Desktop.Text;

namespace MudClient.Desktop.Tests.Text;

public sealed class PunctuationWrapTests : IDisposable
{
    private readonly FontChains chains = new FontLocator().Locate(string.Empty);
    private readonly FontSystem fonts;

    public PunctuationWrapTests() => fonts = NormalizingFontLoader.CreateSystem(chains.Regular);

    public void Dispose()
    {
        // The font system goes first, as it was built on the faces that the chains own.
        fonts.Dispose();
        chains.Dispose();
    }

    [Theory]
    [InlineData("你看见一条<color=#ff0000>恶狗</color>。\n它朝你扑了过来，一口<color=#ff0000>咬</color>在你的腿上！")]
    [InlineData("你对着说书先生拱了拱手：「<color=#ffff00>先生好</color>」。他点了点头。")]
    [InlineData("你获得了<color=#00ff00>金创药</color>，收进了<color=#00ff00>背包</color>。")]
    public void No_wrapped_line_starts_with_closing_punctuation_and_the_text_is_kept(string markup)
    {
        var font = fonts.GetFont(24);
        var text = RichTextConverter.Convert(markup, "b24");
        var leftAlone = 0;
        for (var width = 120; width <= 600; width++)
        {
            // Widths that already wrap well prove nothing and are skipped; leftAlone counts the
            // others, so the test cannot pass on skips alone.
            if (!StartsALine(text, font, width))
            {
                continue;
            }
            leftAlone++;
            var fitted = PunctuationWrap.Fit(text, font, width);
            Assert.False(StartsALine(fitted, font, width), $"at {width} px: {fitted}");
            // Fit may add only "/n" commands: with those removed, the text must be what went in.
            Assert.Equal(text, fitted.Replace("/n", string.Empty, StringComparison.Ordinal));
        }
        Assert.True(leftAlone > 0, "no width left punctuation alone on a line, so the case shows nothing");
    }

    [Fact]
    public void A_line_break_of_the_text_itself_is_left_as_it_is()
    {
        var text = RichTextConverter.Convert("第一行\n。第二行", "b24");
        // The second line begins with a full stop because the text says so, and Fit must not alter
        // it.
        Assert.Equal(text, PunctuationWrap.Fit(text, fonts.GetFont(24), 600));
    }

    /// <summary>Some wrapped line, laid out by the renderer, begins with closing punctuation.</summary>
    private static bool StartsALine(string text, SpriteFontBase font, int width)
    {
        var layout = new RichTextLayout { Font = font, Text = text, Width = width, SupportsCommands = true };
        // The first line has none before it and is skipped. A line counts when its first non-empty
        // text chunk starts with closing punctuation and the line above holds more than one
        // character.
        return layout.Lines.Skip(1).Any(line =>
            line.Chunks.OfType<TextChunk>().FirstOrDefault(c => c.Text.Length > 0) is { } first &&
            RichTextConverter.IsClosingPunctuation(first.Text[0]) &&
            layout.Lines[line.LineIndex - 1].Chunks.OfType<TextChunk>().Sum(c => c.Text.Length) > 1);
    }
}
