using System.Globalization;
using System.Text;

namespace MudClient.Ui;

/// <summary>
/// The game's text markup: <c>&lt;color=#rrggbb&gt;</c>…<c>&lt;/color&gt;</c> (or a colour name), <c>&lt;b&gt;</c>,
/// <c>&lt;u&gt;</c>, <c>&lt;i&gt;</c> and <c>&lt;size=N&gt;</c>. A tag counts only when it is well formed and
/// closed; anything else stays text. Text between <c>&lt;noparse&gt;</c> and <c>&lt;/noparse&gt;</c> is never
/// markup, which is how text someone typed rides inside a marked-up line (<see cref="Literal"/>).
/// </summary>
public static class Markup
{
    private const string NoParse = "<noparse>";
    private const string NoParseEnd = "</noparse>";

    private static readonly Dictionary<string, string> NamedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = "#ff0000",
        ["green"] = "#008000",
        ["lime"] = "#00ff00",
        ["blue"] = "#0000ff",
        ["yellow"] = "#ffff00",
        ["orange"] = "#ffa500",
        ["purple"] = "#800080",
        ["cyan"] = "#00ffff",
        ["aqua"] = "#00ffff",
        ["magenta"] = "#ff00ff",
        ["white"] = "#ffffff",
        ["black"] = "#000000",
        ["grey"] = "#808080",
        ["gray"] = "#808080",
        ["brown"] = "#a52a2a",
    };

    /// <summary>The text cut into runs of text and tags; each tag that has its partner is marked matched.</summary>
    public static List<MarkupToken> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var cuts = Cuts(text, new List<Cut>(8));
        PairCuts(cuts);
        var tokens = new List<MarkupToken>();
        var tagTokens = new MarkupToken?[cuts.Count];
        var plain = new StringBuilder();
        var from = 0;
        for (var c = 0; c < cuts.Count; c++)
        {
            var cut = cuts[c];
            plain.Append(text, from, cut.Start - from);
            from = cut.Start + cut.Length;
            if (cut.Name == 0)
            {
                // A noparse marker: what it holds runs on as text.
                continue;
            }
            if (plain.Length > 0)
            {
                tokens.Add(new MarkupToken(plain.ToString(), null));
                plain.Clear();
            }
            var token = new MarkupToken(text.Substring(cut.Start, cut.Length), ParseTag(text.Substring(cut.Start + 1, cut.Length - 2)))
            {
                Matched = cut.Dropped,
                Partner = cut.Partner >= 0 ? tagTokens[cut.Partner] : null,
            };
            tagTokens[c] = token;
            tokens.Add(token);
        }
        plain.Append(text, from, text.Length - from);
        if (plain.Length > 0)
        {
            tokens.Add(new MarkupToken(plain.ToString(), null));
        }
        return tokens;
    }

    [ThreadStatic]
    private static List<Cut>? stripCuts;

    /// <summary>What the text shows, without its markup: matched tags dropped, everything else as it stands.</summary>
    public static string Strip(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }
        // Parse's reading without its objects: every session-log line goes through here, so each thread
        // keeps one list of cuts for all its lines.
        var cuts = Cuts(text, stripCuts ??= new List<Cut>(8));
        if (cuts.Capacity > 4096)
        {
            // A text with thousands of tags does not keep its list alive for the lines after it.
            stripCuts = null;
        }
        var left = PairCuts(cuts);
        if (left == 0)
        {
            return text;
        }
        return string.Create(text.Length - left, (text, cuts), static (span, state) =>
        {
            var (source, all) = state;
            var from = 0;
            var to = 0;
            foreach (var cut in all)
            {
                if (!cut.Dropped)
                {
                    continue;
                }
                source.AsSpan(from, cut.Start - from).CopyTo(span[to..]);
                to += cut.Start - from;
                from = cut.Start + cut.Length;
            }
            source.AsSpan(from).CopyTo(span[to..]);
        });
    }

    /// <summary>
    /// The spans markup may leave out, in order: the noparse markers (what they hold is never markup) and every
    /// well-formed tag, a '&lt;' with its '&gt;' and no other '&lt;' between.
    /// </summary>
    private static List<Cut> Cuts(string text, List<Cut> cuts)
    {
        cuts.Clear();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<')
            {
                i++;
                continue;
            }
            if (string.CompareOrdinal(text, i, NoParse, 0, NoParse.Length) == 0)
            {
                cuts.Add(new Cut(i, NoParse.Length, 0, false));
                var close = text.IndexOf(NoParseEnd, i + NoParse.Length, StringComparison.Ordinal);
                if (close < 0)
                {
                    break;
                }
                cuts.Add(new Cut(close, NoParseEnd.Length, 0, false));
                i = close + NoParseEnd.Length;
                continue;
            }
            var end = text.IndexOf('>', i + 1);
            var nextOpen = text.IndexOf('<', i + 1);
            if (end > i && (nextOpen < 0 || nextOpen > end) && TagName(text.AsSpan(i + 1, end - i - 1), out var closing) is var name and > 0)
            {
                cuts.Add(new Cut(i, end + 1 - i, name, closing));
                i = end + 1;
                continue;
            }
            i++;
        }
        return cuts;
    }

    /// <summary>
    /// Pairs each closing tag with the latest open tag of its name; the pairs and the noparse markers are dropped,
    /// a closing tag notes its opener. Returns the characters dropped.
    /// </summary>
    private static int PairCuts(List<Cut> cuts)
    {
        var open = new List<int>(4);
        var dropped = 0;
        for (var c = 0; c < cuts.Count; c++)
        {
            var cut = cuts[c];
            if (cut.Name == 0)
            {
                cuts[c] = cut with { Dropped = true };
                dropped += cut.Length;
                continue;
            }
            if (!cut.Closing)
            {
                open.Add(c);
                continue;
            }
            var at = open.Count - 1;
            while (at >= 0 && cuts[open[at]].Name != cut.Name)
            {
                at--;
            }
            if (at < 0)
            {
                continue;
            }
            var opener = open[at];
            open.RemoveAt(at);
            cuts[opener] = cuts[opener] with { Dropped = true };
            cuts[c] = cut with { Dropped = true, Partner = opener };
            dropped += cuts[opener].Length + cut.Length;
        }
        return dropped;
    }

    /// <summary>As <see cref="ParseTag"/> decides it, which tag the body names (0 for none, else one per name).</summary>
    private static int TagName(ReadOnlySpan<char> body, out bool closing)
    {
        closing = body.Length > 0 && body[0] == '/';
        var content = closing ? body[1..] : body;
        var eq = content.IndexOf('=');
        var name = (eq < 0 ? content : content[..eq]).Trim();
        var value = eq < 0 ? default : content[(eq + 1)..].Trim().Trim("\"'");
        var hasValue = eq >= 0;
        if (IsName(name, "color"))
        {
            return (closing ? !hasValue : hasValue && ColorHex(value.ToString()) is not null) ? 1 : 0;
        }
        if (IsName(name, "size"))
        {
            return (closing ? !hasValue : hasValue && ParseTag("size=" + value.ToString()) is not null) ? 2 : 0;
        }
        var plain = IsName(name, "b") ? 3 : IsName(name, "i") ? 4 : IsName(name, "u") ? 5 : 0;
        return hasValue ? 0 : plain;
    }

    /// <summary>Whether the name, lower-cased as the invariant culture does it, is <paramref name="expected"/>.</summary>
    private static bool IsName(ReadOnlySpan<char> name, string expected)
    {
        if (name.Length != expected.Length)
        {
            return false;
        }
        for (var k = 0; k < name.Length; k++)
        {
            if (char.ToLowerInvariant(name[k]) != expected[k])
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A span Strip leaves out: a noparse marker (name 0) or a tag (its name), and whether it is left out.</summary>
    private readonly record struct Cut(int Start, int Length, int Name, bool Closing, bool Dropped = false, int Partner = -1);

    /// <summary>Markup that shows <paramref name="text"/> exactly as it is, whatever tags it seems to hold.</summary>
    public static string Literal(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!text.Contains('<', StringComparison.Ordinal))
        {
            return text;
        }
        // "</noparse>" in the text itself is spelled as "</" outside the block and "noparse>" inside the next one.
        return NoParse + text.Replace(NoParseEnd, "</noparse></<noparse>noparse>", StringComparison.Ordinal) + NoParseEnd;
    }

    private static MarkupTag? ParseTag(string body)
    {
        var closing = body.StartsWith('/');
        var content = closing ? body[1..] : body;
        var eq = content.IndexOf('=', StringComparison.Ordinal);
        var name = (eq < 0 ? content : content[..eq]).Trim().ToLowerInvariant();
        var value = eq < 0 ? null : content[(eq + 1)..].Trim().Trim('"', '\'');
        switch (name)
        {
            case "color" when closing:
                return value is null ? new MarkupTag(name, true, string.Empty) : null;
            case "color":
                return value is not null && ColorHex(value) is { } hex ? new MarkupTag(name, false, hex) : null;
            case "b" or "i" or "u":
                return value is null ? new MarkupTag(name, closing, string.Empty) : null;
            case "size" when closing:
                return value is null ? new MarkupTag(name, true, string.Empty) : null;
            case "size":
                return value is not null && float.TryParse(value.TrimEnd('%').Replace("px", string.Empty, StringComparison.Ordinal), NumberStyles.Float, CultureInfo.InvariantCulture, out _)
                    ? new MarkupTag(name, false, value)
                    : null;
            default:
                return null;
        }
    }

    private static string? ColorHex(string value)
    {
        if (NamedColors.TryGetValue(value, out var named))
        {
            return named;
        }
        return UiColor.TryParseHex(value) is { } c ? (c with { A = 255 }).ToHex() : null;
    }
}

/// <summary>A tag of the markup: its lower-case name, whether it closes, and its value (a colour as "#rrggbb").</summary>
public readonly record struct MarkupTag(string Name, bool Closing, string Value);

/// <summary>A run of text (no tag) or one tag, with its partner once paired.</summary>
public sealed class MarkupToken(string raw, MarkupTag? tag)
{
    public string Raw { get; } = raw;

    public MarkupTag? Tag { get; } = tag;

    public bool Matched { get; set; }

    public MarkupToken? Partner { get; set; }
}
