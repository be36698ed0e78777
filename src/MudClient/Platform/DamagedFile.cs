namespace MudClient.Platform;

/// <summary>A file that could not be read is moved aside, kept for inspection, so that a fresh one can take its place.</summary>
internal static class DamagedFile
{
    /// <summary>
    /// Reads the file at <paramref name="path"/> and parses its text. A missing file gives null; so does one that
    /// cannot be read, and one that <paramref name="parse"/> rejects (null), which is moved aside first. Each
    /// failure is logged as "<paramref name="what"/> ... ; <paramref name="fallback"/>".
    /// </summary>
    public static T? Load<T>(string path, IDiagnosticLog log, string what, string fallback, Func<string, T?> parse)
        where T : class
    {
        string text;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            text = File.ReadAllText(path, System.Text.Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"{what} {path} cannot be read ({e.Message}); {fallback}.");
            return null;
        }
        if (parse(text) is { } parsed)
        {
            return parsed;
        }
        if (KeepAside(path, out var problem) is { } target)
        {
            log.Warn($"{what} {path} was damaged; it was kept as {target} and {fallback}.");
        }
        else
        {
            log.Warn($"{what} {path} was damaged and cannot be moved aside ({problem}); {fallback}.");
        }
        return null;
    }

    /// <summary>
    /// Renames <paramref name="path"/> to "PATH.corrupt" (or "PATH.corrupt-2", "-3", ... where that exists) and
    /// returns the new name; null, with the reason in <paramref name="problem"/>, when it cannot be moved.
    /// </summary>
    public static string? KeepAside(string path, out string problem)
    {
        var target = path + ".corrupt";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.corrupt-{n}";
        }
        try
        {
            File.Move(path, target);
            problem = string.Empty;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }
}
