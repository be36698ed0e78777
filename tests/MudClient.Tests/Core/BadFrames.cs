/*
 * Supplies hostile input for the dispatcher tests: a fixed corpus of malformed frames with the
 * notices it should produce, and a generator that damages valid seed frames. The corpus and its
 * notices are a pair, compared in order, so a new corpus entry that shows a notice needs its text
 * added at the matching place. The generator holds no state of its own; all its choices come from
 * the random source passed in, so a fixed seed repeats the same run of frames.
 */
namespace MudClient.Tests.Core;

/// <summary>Malformed server frames, and a seeded mutator that makes more from valid ones.</summary>
public static class BadFrames
{
    /// <summary>
    /// None of these makes the client send anything. Those that still take row "201" by the text form of their
    /// members show <see cref="CorpusNotices"/>, in order; all others are ignored.
    /// </summary>
    public static readonly string[] Corpus =
    [
        "",
        " ",
        "\0",
        "\uFEFF{\"code\":\"004\",\"msg\":\"bom\"}",
        "{",
        "{\"code\":\"00",
        "{\"code\":\"014\",\"msg\":\"cut",
        "{\"code\":\"201\",\"message\":",
        new string('[', 100_000) + new string(']', 100_000),
        string.Concat(Enumerable.Repeat("{\"a\":", 500)) + "1" + new string('}', 500),
        "{\"code\":\"201\",\"message\":" + new string('[', 70) + new string(']', 70) + "}",
        "{\"code\":\"\\x\"}",
        "{\"code\":\"\\u12\"}",
        "{\"code\":\"201\",\"message\":\"\\q\"}",
        "{\"code\":[\"201\"],\"message\":\"x\"}",
        "{\"code\":{\"v\":\"201\"}}",
        "{\"code\":null}",
        "{\"code\":true}",
        "{\"code\":\"201\",\"message\":{\"a\":1}}",
        "{\"code\":\"0\",\"msg\":[\"x\"]}",
        "{\"code\":\"201\",\"message\":\"\ud800\"}",
        "{\"code\":\"201\",\"message\":\"raw \udc00\"}",
        "{\"code\":\"0\",\"msg\":null}",
        "{\"code\":\"014\",\"msg\":null}",
        "{\"code\":\"014\"}",
        "{\"code\":\"\\ud800\"}",
        "{\"code\":\"201\",\"message\":\"\\udc00 lone\"}",
        "{\"code\":\"0\",\"msg\":\"\\ud83d tail\"}",
        "{\"code\":\"999\",\"code\":\"201\",\"message\":\"dup\"}",
        "{\"code\":\"201\",\"message\":\"a\",\"message\":\"b\"}",
        "{\"code\":7}",
        "{\"code\":0,\"msg\":\"0000007\"}",
        "{\"code\":14,\"msg\":\"no\"}",
        "{\"code\":\"201\",\"message\":\"a\\u0000b\"}",
        "{\"code\":\"01\\u00004\",\"msg\":\"nul\"}",
        "{\"code\":\"201\",\"message\":1e999999}",
        "{\"code\":123456789012345678901234567890}",
        "{\"code\":\"0\",\"msg\":-1e400}",
        "{\"code\":\"202\",\"x\":" + new string('9', 10_000) + "}",
        "[]",
        "\"201\"",
        "123",
        "null",
        "receiveNewUpdateAnnouncements\0",
    ];

    /// <summary>
    /// In corpus order: an object shown as its JSON text, an escaped lone surrogate turned into a
    /// replacement character, a repeated code and a repeated message where the last one wins, an
    /// embedded NUL, and a number too large for a double kept as written. Surrogates that stand raw
    /// in the string give no notice.
    /// </summary>
    public static readonly string[] CorpusNotices = ["{\"a\":1}", "\uFFFD lone", "dup", "b", "a\0b", "1e999999"];

    /// <summary>Valid frames of the rows the dispatcher handles today, the seeds of mutation.</summary>
    public static readonly string[] Seeds =
    [
        "{\"code\":\"014\",\"msg\":\"look\"}",
        "{\"code\":\"201\",\"message\":\"系统维护\"}",
        "{\"code\":\"0\",\"msg\":\"欢迎0000007\"}",
        "{\"code\":\"0\",\"msg\":\"new_fskill@{\\\"a\\\":1}@\"}",
        "{\"code\":\"0\",\"msg\":\"你向北走去。\"}",
        "{\"code\":\"202\"}",
        "{\"code\":\"015\",\"msg\":\"名字已被占用\"}",
        "{\"code\":\"004\",\"msg\":\"一间小屋\"}",
        "{\"code\":\"005\",\"data\":[{\"name\":\"店小二\",\"cmd\":\"look xiaoer\"}]}",
        "receiveNewUpdateAnnouncements",
        "欢迎，版本验证成功",
    ];

    /// <summary>
    /// JSON punctuation, number characters and letters of the JSON literals make near-valid damage
    /// likely. Characters are picked one at a time, so the two surrogates at the end usually land
    /// as unpaired halves.
    /// </summary>
    private const string Alphabet = "{}[]\":,\\ 0123456789.eE-+tfnul\0\u00ff\u4e2d\ud800\udc00\uFFFF";

    /// <summary>One to four random edits of a random seed: change, insert, delete, duplicate a run, cut, nest.</summary>
    public static string Mutate(Random random)
    {
        ArgumentNullException.ThrowIfNull(random);
        // Adding a seed or changing the order of the draws below changes every later frame for a
        // given random seed.
        var text = new System.Text.StringBuilder(Seeds[random.Next(Seeds.Length)]);
        // The upper bound is exclusive, so this gives one to four edits.
        for (var edits = random.Next(1, 5); edits > 0; edits--)
        {
            // The position may equal the length, which allows an insert at the end and keeps the
            // draw valid once a cut has emptied the text.
            var at = random.Next(text.Length + 1);
            // The guarded cases need a character at the position; at the very end they fall
            // through to the nesting default.
            switch (random.Next(6))
            {
                case 0 when at < text.Length:
                    text[at] = Alphabet[random.Next(Alphabet.Length)];
                    break;
                case 1:
                    text.Insert(at, Alphabet[random.Next(Alphabet.Length)]);
                    break;
                case 2 when at < text.Length:
                    text.Remove(at, Math.Min(text.Length - at, random.Next(1, 4)));
                    break;
                case 3 when at < text.Length:
                    // Clamped so the copied run stays inside the text; it is inserted just before
                    // itself.
                    var length = Math.Min(text.Length - at, random.Next(1, 12));
                    text.Insert(at, text.ToString(at, length));
                    break;
                case 4:
                    text.Length = at;
                    break;
                default:
                    // Wraps the whole text in 1 to 79 objects; a depth of 2 turns X into
                    // {"a":{"a":X}}.
                    var depth = random.Next(1, 80);
                    text.Insert(0, string.Concat(Enumerable.Repeat("{\"a\":", depth))).Append('}', depth);
                    break;
            }
        }
        return text.ToString();
    }
}
