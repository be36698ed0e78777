namespace MudClient.Ui;

/// <summary>
/// The word a double-click picks in a line of text: a run of Latin letters and digits, or a run of CJK
/// characters, ending at punctuation or space; a punctuation mark or space alone is its own word.
/// </summary>
public static class TextWords
{
    /// <summary>The start and length of the word around character <paramref name="index"/> (clamped into the text).</summary>
    public static (int Start, int Length) At(string text, int index)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0)
        {
            return (0, 0);
        }
        index = Math.Clamp(index, 0, text.Length - 1);
        var kind = KindOf(text[index]);
        if (kind == Kind.Other)
        {
            return (index, char.IsSurrogatePair(text, index) ? 2 : 1);
        }
        var start = index;
        while (start > 0 && KindOf(text[start - 1]) == kind)
        {
            start--;
        }
        var end = index + 1;
        while (end < text.Length && KindOf(text[end]) == kind)
        {
            end++;
        }
        return (start, end - start);
    }

    private enum Kind
    {
        Other,
        Latin,
        Cjk,
    }

    private static Kind KindOf(char c)
    {
        if (IsCjk(c))
        {
            return Kind.Cjk;
        }
        return char.IsLetterOrDigit(c) ? Kind.Latin : Kind.Other;
    }

    /// <summary>Han, kana and hangul of the basic plane.</summary>
    private static bool IsCjk(char c) =>
        c is (>= '\u3040' and <= '\u30FF') or (>= '\u3400' and <= '\u4DBF') or (>= '\u4E00' and <= '\u9FFF')
            or (>= '\uAC00' and <= '\uD7AF') or (>= '\uF900' and <= '\uFAFF');
}
