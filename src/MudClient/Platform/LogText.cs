using System.Buffers;
using System.Globalization;
using System.Text;

namespace MudClient.Platform;

/// <summary>
/// What makes a line safe to write to a log file: secrets masked, whether the text carries them as typed or as
/// JSON string escapes, and control characters written as escapes so that no text can start a line of its own.
/// </summary>
public static class LogText
{
    public const string Mask = "******";

    /// <summary>
    /// <paramref name="line"/> with every occurrence of each secret replaced by <see cref="Mask"/>: as it stands,
    /// and as it reads once JSON string escapes ("\u0041", "\"", "\n" ...) are undone, so a frame that spells a
    /// secret in escapes is masked too. Where escapes spell a secret, the whole escaped span is masked.
    /// </summary>
    public static string MaskSecrets(string line, IReadOnlyList<string> secrets)
    {
        ArgumentNullException.ThrowIfNull(line);
        ArgumentNullException.ThrowIfNull(secrets);
        // Index loops and no copy of the list: this runs for every logged line.
        var any = false;
        for (var s = 0; s < secrets.Count; s++)
        {
            if (!string.IsNullOrEmpty(secrets[s]))
            {
                any = true;
                line = line.Replace(secrets[s], Mask, StringComparison.Ordinal);
            }
        }
        if (!any || !line.Contains('\\', StringComparison.Ordinal))
        {
            return line;
        }
        var (decoded, starts) = Unescape(line);
        var masked = new bool[line.Length];
        any = false;
        foreach (var secret in secrets)
        {
            if (string.IsNullOrEmpty(secret))
            {
                continue;
            }
            for (var at = decoded.IndexOf(secret, StringComparison.Ordinal); at >= 0; at = decoded.IndexOf(secret, at + secret.Length, StringComparison.Ordinal))
            {
                for (var i = starts[at]; i < starts[at + secret.Length]; i++)
                {
                    masked[i] = true;
                }
                any = true;
            }
        }
        if (!any)
        {
            return line;
        }
        var result = new StringBuilder(line.Length);
        for (var i = 0; i < line.Length; i++)
        {
            if (!masked[i])
            {
                result.Append(line[i]);
            }
            else if (i == 0 || !masked[i - 1])
            {
                result.Append(Mask);
            }
        }
        return result.ToString();
    }

    /// <summary>
    /// Control characters (C0, DEL, C1 and the Unicode line and paragraph separators) as escapes: "\n", "\r",
    /// "\t", else "\u0000" style; everything else unchanged.
    /// </summary>
    public static string EscapeControls(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!HasControl(text))
        {
            return text;
        }
        var result = new StringBuilder(text.Length + 16);
        foreach (var c in text)
        {
            switch (c)
            {
                case '\n':
                    result.Append("\\n");
                    break;
                case '\r':
                    result.Append("\\r");
                    break;
                case '\t':
                    result.Append("\\t");
                    break;
                default:
                    if (IsControl(c))
                    {
                        result.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        result.Append(c);
                    }
                    break;
            }
        }
        return result.ToString();
    }

    // Every logged line is searched for these, so the search is the vectorised one.
    // (char.IsControl is exactly C0 and DEL with C1.)
    private static readonly SearchValues<char> Controls = SearchValues.Create(
        [.. Enumerable.Range(0, 0x20).Concat(Enumerable.Range(0x7F, 0x21)).Select(c => (char)c), '\u2028', '\u2029']);

    private static bool HasControl(string text) => text.AsSpan().ContainsAny(Controls);

    private static bool IsControl(char c) => char.IsControl(c) || c is '\u2028' or '\u2029';

    /// <summary>The text with JSON string escapes undone, and for each decoded character (and the end) where it starts in the text.</summary>
    private static (string Decoded, int[] Starts) Unescape(string line)
    {
        var decoded = new StringBuilder(line.Length);
        var starts = new List<int>(line.Length + 1);
        for (var i = 0; i < line.Length;)
        {
            starts.Add(i);
            if (line[i] == '\\' && i + 1 < line.Length)
            {
                var next = line[i + 1];
                if (next == 'u' && i + 5 < line.Length &&
                    int.TryParse(line.AsSpan(i + 2, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var code))
                {
                    decoded.Append((char)code);
                    i += 6;
                    continue;
                }
                char? simple = next switch
                {
                    '"' => '"',
                    '\\' => '\\',
                    '/' => '/',
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    _ => null,
                };
                if (simple is { } c)
                {
                    decoded.Append(c);
                    i += 2;
                    continue;
                }
            }
            decoded.Append(line[i]);
            i++;
        }
        starts.Add(line.Length);
        return (decoded.ToString(), [.. starts]);
    }
}
