/*
 * Asks the fontconfig tools for candidate font files, opens them one by one until a face has the
 * needed glyphs, and joins the winners into a regular and a bold chain. Locate drives the work:
 * Candidates turns tool output into file and index pairs, FirstWith opens and probes them, and
 * Chain puts the results in order. The searches share one dictionary of opened faces, which serves
 * both for reuse and for cleaning up. Faces in the returned chains stay open for the caller; when
 * a search fails, the opened ones are disposed. The command runner can be replaced, which is how
 * FontconfigCache answers from its store.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using MudClient.Platform;

namespace MudClient.Desktop.Text;

/// <summary>
/// Finds the fonts of the fallback chain through fontconfig: a Latin font first, then one with Chinese
/// characters (each candidate is checked for a real glyph, since fc-match always answers something). Each face is
/// mapped once, however many chains use it; the candidates left out are unmapped again.
/// </summary>
public sealed class FontLocator(Func<string[], IReadOnlyList<string>>? runFontconfig = null)
{
    private static readonly int[] LatinProbe = ['A', 'z', '5'];

    private readonly Func<string[], IReadOnlyList<string>> runFontconfig = runFontconfig ?? RunFontconfig;

    /// <summary>The regular and the bold chain. A font file given in the settings comes first in both.</summary>
    public FontChains Locate(string fontFile)
    {
        ArgumentNullException.ThrowIfNull(fontFile);
        // Read before the try, so a bad setting throws before any tool runs. This face never
        // enters the dictionary, which is why the catch block disposes it separately.
        var own = fontFile.Length > 0 ? ReadSetting(fontFile) : null;
        var mapped = new Dictionary<(string, int), FontFace>();
        try
        {
            var cjk = FirstWith(mapped, Candidates("sans-serif:lang=zh-cn"), FontFileReader.ChineseProbe);
            // A font from the settings is enough to go on without a system Chinese font; it is not
            // probed for Chinese characters here.
            if (own is null && cjk is null)
            {
                throw FontNotFoundException.NoChineseFont("fontconfig found none");
            }
            var latin = FirstWith(mapped, Candidates("sans-serif:lang=en", sorted: false), LatinProbe);
            // A missing bold face falls back to the regular one, so the bold chain covers the same
            // scripts.
            var cjkBold = FirstWith(mapped, Candidates("sans-serif:bold:lang=zh-cn", sorted: false), FontFileReader.ChineseProbe) ?? cjk;
            var latinBold = FirstWith(mapped, Candidates("sans-serif:bold:lang=en", sorted: false), LatinProbe) ?? latin;

            var chains = new FontChains(Chain(own, latin, cjk), Chain(own, latinBold, cjkBold));
            // Faces that were opened but failed their probe are in the dictionary too, and are
            // released here. The settings font is not in it, so it is never disposed on this path.
            foreach (var unused in mapped.Values.Except(chains.Regular.Concat(chains.Bold)))
            {
                unused.Dispose();
            }
            return chains;
        }
        catch
        {
            own?.Dispose();
            foreach (var face in mapped.Values)
            {
                face.Dispose();
            }
            throw;
        }
    }

    /// <summary>The FontFile setting: "path" or "path#index" for a face of a collection.</summary>
    public static FontFace ReadSetting(string setting)
    {
        ArgumentNullException.ThrowIfNull(setting);
        var path = setting;
        var index = 0;
        var hash = setting.LastIndexOf('#');
        // "a.ttc#2" gives path "a.ttc" and index 2, while "a#b.ttf" stays a whole path because
        // "b.ttf" is no number. NumberStyles.None refuses signs and spaces.
        if (hash > 0 && int.TryParse(setting[(hash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var parsed))
        {
            path = setting[..hash];
            index = parsed;
        }
        FontFace face;
        try
        {
            face = FontFileReader.Read(path, index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
        {
            throw new FontNotFoundException($"The font file set in FontFile cannot be read: {path} ({e.Message}).", e);
        }
        if (!FontFileReader.Has(face, 'A'))
        {
            face.Dispose();
            throw new FontNotFoundException($"The font file set in FontFile is not a font this client can draw: {path}.");
        }
        return face;
    }

    private static List<FontFace> Chain(params FontFace?[] faces)
    {
        var chain = new List<FontFace>();
        foreach (var face in faces)
        {
            // One face can win several searches, for example a Chinese font that also passes the
            // Latin probe; it is listed once, at its earliest place.
            if (face is not null && !chain.Contains(face))
            {
                chain.Add(face);
            }
        }
        return chain;
    }

    /// <summary>
    /// An iterator: the tools run when FirstWith starts to enumerate, not at the call. With sorted,
    /// fc-match lists its fallbacks in order of preference; without it, only the best match.
    /// </summary>
    private IEnumerable<(string File, int Index)> Candidates(string pattern, bool sorted = true)
    {
        var lines = new List<string>();
        lines.AddRange(runFontconfig(sorted
            ? ["fc-match", "-s", "-f", "%{file}\t%{index}\n", pattern]
            : ["fc-match", "-f", "%{file}\t%{index}\n", pattern]));
        // Only the regular Chinese search adds the full fc-list, after the sorted matches, since
        // finding nothing there can end in an exception.
        if (pattern.Contains("zh-cn", StringComparison.Ordinal) && !pattern.Contains("bold", StringComparison.Ordinal))
        {
            lines.AddRange(runFontconfig(["fc-list", "-f", "%{file}\t%{index}\n", ":lang=zh-cn"]));
        }
        var seen = new HashSet<string>();
        foreach (var line in lines)
        {
            var parts = line.Split('\t');
            // Compared by whole line, so two faces of one collection file both remain candidates.
            if (parts[0].Length == 0 || !seen.Add(line))
            {
                continue;
            }
            var index = parts.Length > 1 && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var i) ? i : 0;
            yield return (parts[0], index);
        }
    }

    private static FontFace? FirstWith(Dictionary<(string, int), FontFace> mapped, IEnumerable<(string File, int Index)> candidates, params int[] probe)
    {
        foreach (var (file, index) in candidates)
        {
            if (!mapped.TryGetValue((file, index), out var face))
            {
                try
                {
                    // A file that cannot be read is skipped without being recorded; the next
                    // candidate gets its turn.
                    face = FontFileReader.Read(file, index);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentOutOfRangeException)
                {
                    continue;
                }
                // Stored before the probe, so that a rejected face can be reused by a later search
                // and is still found for disposal.
                mapped[(file, index)] = face;
            }
            if (FontFileReader.Has(face, probe))
            {
                return face;
            }
        }
        return null;
    }

    /// <summary>Runs a fontconfig tool; no output when fontconfig is missing.</summary>
    internal static List<string> RunFontconfig(string[] command)
    {
        var start = ChildProcess.StartInfo(command[0], command.Skip(1));
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        try
        {
            using var process = Process.Start(start);
            if (process is null)
            {
                return [];
            }
            // Its warnings are read and dropped while the answer is read, so a full error pipe never blocks it.
            _ = process.StandardError.ReadToEndAsync();
            // Read to the end before waiting: a tool blocked on a full output pipe would never
            // exit.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return [.. output.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        }
        catch (Win32Exception)
        {
            return [];
        }
    }
}
