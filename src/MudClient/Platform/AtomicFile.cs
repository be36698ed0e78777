using System.Diagnostics;
using System.Globalization;

namespace MudClient.Platform;

/// <summary>
/// Writes a whole file so that a crash leaves the old content or the new, never a mix. The temp file is named
/// ".NAME.PID-GUID.tmp", so that what a killed process left behind can be told from a save still under way.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes a temp file beside <paramref name="path"/> with <paramref name="mode"/>, flushes it to disk, renames it over the target.</summary>
    public static void Write(string path, byte[] content, UnixFileMode mode)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}-{Guid.NewGuid():N}.tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
            if (!OperatingSystem.IsWindows())
            {
                options.UnixCreateMode = mode;
            }
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            _ = TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temp files of <paramref name="path"/> that no running process is writing: those of processes
    /// that have ended (a kill during a save), and those without a process id. Returns how many went.
    /// </summary>
    public static int RemoveStaleTemps(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        if (!Directory.Exists(folder))
        {
            return 0;
        }
        var prefix = $".{Path.GetFileName(path)}.";
        var removed = 0;
        foreach (var temp in Directory.EnumerateFiles(folder, prefix + "*.tmp"))
        {
            var tag = Path.GetFileName(temp)[prefix.Length..^".tmp".Length];
            var dash = tag.IndexOf('-', StringComparison.Ordinal);
            if (dash > 0 && int.TryParse(tag[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) && IsRunning(pid))
            {
                continue;
            }
            if (TryDelete(temp))
            {
                removed++;
            }
        }
        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Leaving a stray temp file beats hiding the first failure.
            return false;
        }
    }
}
