namespace MudClient.Platform;

/// <summary>Finds a program in the folders of a search path, the way the shell does.</summary>
public static class ProgramPath
{
    /// <summary>The first executable file named <paramref name="program"/> in <paramref name="searchPath"/> (PATH by default); null when none.</summary>
    public static string? Find(string program, string? searchPath = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(program);
        searchPath ??= Environment.GetEnvironmentVariable("PATH") ?? string.Empty;
        foreach (var folder in searchPath.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, program);
            if (File.Exists(candidate) && IsExecutable(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    private static bool IsExecutable(string file) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
