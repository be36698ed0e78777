using System.Globalization;
using System.Text;
using MudClient.Ui;

namespace MudClient.Desktop.Text;

/// <summary>
/// Turns the game's markup (<see cref="Markup"/>: colour, <c>&lt;b&gt;</c>, <c>&lt;u&gt;</c>, with <c>&lt;i&gt;</c>
/// and <c>&lt;size&gt;</c> dropped) into the renderer's rich-text commands. Every "/" of the text is escaped; a tag
/// that is not well formed or not closed stays as text.
/// </summary>
public static class RichTextConverter
{
    /// <summary>Zero-width spacing: gives the renderer a break opportunity after a CJK character inside commands.</summary>
    public const string BreakHint = "/s[0]";

    private const string ClosingPunctuation = "，。、！？；：」』）》〉】〕”’…—～·,.!?;:)]}％%";
    private const string OpeningPunctuation = "（「『《〈【〔“‘([{";

    /// <summary>Text shown as it is: only the command character is escaped.</summary>
    public static string Plain(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Normalize(text).Replace("/", "//", StringComparison.Ordinal);
    }

    /// <summary>
    /// Converts <paramref name="markup"/>; <paramref name="boldFontId"/> is the id the font resolver maps to the bold face.
    /// </summary>
    public static string Convert(string markup, string boldFontId)
    {
        ArgumentNullException.ThrowIfNull(markup);
        ArgumentNullException.ThrowIfNull(boldFontId);
        var tokens = Markup.Parse(Normalize(markup));
        // Text without markup is left to the renderer's own wrapping, unless it has CJK: that wrapping breaks
        // between any two characters, so a full stop could start a line; the hints keep it on the line before.
        if (!tokens.Exists(t => t.Tag is not null && t.Matched) && !markup.Any(IsCjk))
        {
            return Plain(tokens.Count == 1 ? tokens[0].Raw : string.Concat(tokens.Select(t => t.Raw)));
        }

        var output = new StringBuilder(markup.Length * 2);
        var colors = new List<(MarkupToken Open, string Hex)>();
        var bold = 0;
        var underline = 0;
        for (var i = 0; i < tokens.Count; i++)
        {
            var token = tokens[i];
            if (token.Tag is null || !token.Matched)
            {
                AppendText(output, token.Raw, NextVisibleChar(tokens, i));
                continue;
            }
            var tag = token.Tag.Value;
            switch (tag.Name)
            {
                case "color" when !tag.Closing:
                    colors.Add((token, tag.Value));
                    output.Append("/c[").Append(tag.Value).Append(']');
                    break;
                case "color":
                    colors.RemoveAll(c => c.Open == token.Partner);
                    output.Append(colors.Count > 0 ? $"/c[{colors[^1].Hex}]" : "/cd");
                    break;
                case "b" when !tag.Closing:
                    if (bold++ == 0)
                    {
                        output.Append("/f[").Append(boldFontId).Append(']');
                    }
                    break;
                case "b":
                    if (--bold == 0)
                    {
                        output.Append("/fd");
                    }
                    break;
                case "u" when !tag.Closing:
                    if (underline++ == 0)
                    {
                        output.Append("/tu");
                    }
                    break;
                case "u":
                    if (--underline == 0)
                    {
                        output.Append("/td");
                    }
                    break;
                default:
                    break; // <i> and <size> are dropped
            }
        }
        return output.ToString();
    }

    /// <summary>Punctuation that closes a phrase and so may not start a line.</summary>
    public static bool IsClosingPunctuation(char c) => ClosingPunctuation.Contains(c, StringComparison.Ordinal);

    /// <summary>CJK ideographs, kana, hangul, CJK punctuation and full-width forms.</summary>
    public static bool IsCjk(char c) =>
        c is (>= '\u2E80' and <= '\u303F') or (>= '\u3040' and <= '\u312F') or (>= '\u3400' and <= '\u4DBF')
            or (>= '\u4E00' and <= '\u9FFF') or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF')
            or (>= '\uFF00' and <= '\uFFEF');

    private static string Normalize(string text) => text.Replace("\r\n", "\n", StringComparison.Ordinal);

    private static void AppendText(StringBuilder output, string text, char? after)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            output.Append(c == '/' ? "//" : c.ToString());
            if (!IsCjk(c) || OpeningPunctuation.Contains(c, StringComparison.Ordinal))
            {
                continue;
            }
            var next = i + 1 < text.Length ? text[i + 1] : after;
            if (next is { } n && ClosingPunctuation.Contains(n, StringComparison.Ordinal))
            {
                continue;
            }
            output.Append(BreakHint);
        }
    }

    private static char? NextVisibleChar(List<MarkupToken> tokens, int index)
    {
        for (var j = index + 1; j < tokens.Count; j++)
        {
            var t = tokens[j];
            if (t.Tag is null || !t.Matched)
            {
                if (t.Raw.Length > 0)
                {
                    return t.Raw[0];
                }
            }
        }
        return null;
    }
}
