using System.Globalization;
using System.Text;

namespace MudClient.Platform;

/// <summary>
/// The player's session logs: one plain-text file per session in a folder of the user's alone (0700), named
/// "account-server-date-time.txt". Starting a session removes the oldest logs while all of them together are
/// over the size limit. A log that cannot be created is reported once in the diagnostic log and the session
/// goes on without one.
/// </summary>
public sealed class SessionLogs(string folder, long maxBytes, IDiagnosticLog log) : IAsyncDisposable
{
    private const UnixFileMode FolderMode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));
    private SessionLogFile? current;
    private Task closing = Task.CompletedTask;

    public string Folder { get; } = folder ?? throw new ArgumentNullException(nameof(folder));

    public long MaxBytes { get; } = maxBytes;

    /// <summary>The file being written; null outside a session.</summary>
    public string? CurrentPath => current?.Path;

    /// <summary>The file name for a session of <paramref name="account"/> on <paramref name="server"/> started at <paramref name="at"/>.</summary>
    public static string FileName(string account, string server, DateTimeOffset at) =>
        $"{Safe(account)}-{Safe(server)}-{at.ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture)}.txt";

    /// <summary>Ends the session being written, if any, and starts a new log.</summary>
    public void Begin(string account, string server, DateTimeOffset at)
    {
        End();
        try
        {
            CreateFolder();
            Prune();
            var name = FileName(account, server, at);
            var path = Path.Combine(Folder, name);
            for (var n = 2; File.Exists(path); n++)
            {
                path = Path.Combine(Folder, $"{Path.GetFileNameWithoutExtension(name)}-{n}.txt");
            }
            current = new SessionLogFile(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warn($"The session log cannot be written in {Folder}: {e.Message}");
        }
    }

    /// <summary>A line of the session; nothing outside a session.</summary>
    public void Write(SessionLogLine line) => current?.Write(line);

    /// <summary>Closes the log being written; its last lines reach the disk in the background.</summary>
    public void End()
    {
        if (current is { } file)
        {
            current = null;
            var before = closing;
            closing = CloseAfter(before, file);
        }
    }

    public async ValueTask DisposeAsync()
    {
        End();
        await closing.ConfigureAwait(false);
    }

    /// <summary>Removes the oldest logs until all of them together fit the limit.</summary>
    public void Prune()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        var files = new DirectoryInfo(Folder).GetFiles("*.txt").OrderBy(f => f.LastWriteTimeUtc).ThenBy(f => f.Name, StringComparer.Ordinal).ToList();
        var total = files.Sum(f => f.Length);
        foreach (var file in files)
        {
            if (total <= MaxBytes)
            {
                break;
            }
            try
            {
                var length = file.Length;
                file.Delete();
                total -= length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warn($"An old session log cannot be removed: {e.Message}");
            }
        }
    }

    private static async Task CloseAfter(Task before, SessionLogFile file)
    {
        await before.ConfigureAwait(false);
        await file.DisposeAsync().ConfigureAwait(false);
    }

    private void CreateFolder()
    {
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(Folder);
            return;
        }
        Directory.CreateDirectory(Folder, FolderMode);
        File.SetUnixFileMode(Folder, FolderMode);
    }

    /// <summary>Letters (any script) and digits kept, everything else "_"; at most 40 characters.</summary>
    private static string Safe(string text)
    {
        var safe = new StringBuilder();
        foreach (var c in text ?? string.Empty)
        {
            safe.Append(char.IsLetterOrDigit(c) ? c : '_');
            if (safe.Length == 40)
            {
                break;
            }
        }
        return safe.Length == 0 ? "_" : safe.ToString();
    }
}
