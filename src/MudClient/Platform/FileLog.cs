using System.Globalization;
using System.Text;

namespace MudClient.Platform;

/// <summary>
/// The diagnostic log file. Lines are queued by the caller and written by one dedicated thread in large buffered
/// writes, one flush per batch, so logging never waits on the disk and costs no work item per line. The queue
/// holds at most <see cref="Capacity"/> lines: while the disk is too slow to keep up, further lines are dropped
/// and counted, and the count is written in their place. Each line is queued with the registered secrets' values
/// of its moment (the stored password and real name, the current token, the identity app code), and the writer
/// masks them, raw and JSON-escaped, and escapes control characters, so nothing a server sends can forge a line. A received frame's line is cut to
/// <see cref="FrameLength"/> characters. Past <see cref="RotateBytes"/> the file is renamed to ".1" (the ".1" to
/// ".2" ...), keeping <see cref="KeptFiles"/> files in all. The folder is the user's alone (0700), the files 0600.
/// </summary>
public sealed class FileLog : IDiagnosticLog, IAsyncDisposable
{
    public const string Mask = LogText.Mask;

    /// <summary>Characters of a received frame kept in its line.</summary>
    public const int FrameLength = 200;

    /// <summary>Size at which the file is rotated.</summary>
    public const long DefaultRotateBytes = 5 * 1024 * 1024;

    /// <summary>Files kept: the one being written and the older ones.</summary>
    public const int KeptFiles = 3;

    private const UnixFileMode FileMode600 = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    private const UnixFileMode FolderMode700 = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Lines queued at most before new ones are dropped.</summary>
    public const int DefaultCapacity = 20_000;

    private const int WriteBuffer = 256 * 1024;

    private readonly LineWriterThread<LogLine> lines;
    // Replaced whole when a source is added: every line reads it, from any thread, without a lock.
    private volatile Func<string?>[] secretSources = [];
    private readonly Lock secretsLock = new();
    private readonly TimeProvider time;
    private readonly Func<string, Stream> open;
    private readonly SecretSnapshot secrets = new();
    private StreamWriter? writer;
    private long written;

    /// <param name="frameLines">False leaves received frames out of the log.</param>
    public FileLog(string path, TimeProvider time, bool frameLines = true)
        : this(path, time, DefaultCapacity, OpenFile, frameLines: frameLines)
    {
    }

    /// <param name="open">Opens the file for appending (tests give a slow one).</param>
    /// <param name="rotateBytes">Size at which the file is rotated.</param>
    internal FileLog(string path, TimeProvider time, int capacity, Func<string, Stream> open, long rotateBytes = DefaultRotateBytes, bool frameLines = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(rotateBytes, 1);
        FilePath = path;
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.open = open ?? throw new ArgumentNullException(nameof(open));
        RotateBytes = rotateBytes;
        FrameLines = frameLines;
        lines = new LineWriterThread<LogLine>("diagnostic log writer", capacity)
        {
            Opening = Open,
            WriteBatch = WriteBatch,
            Closing = () => writer?.Dispose(),
        };
        lines.Start();
    }

    public int Capacity => lines.Capacity;

    public long RotateBytes { get; }

    /// <summary>Whether received frames get their line.</summary>
    public bool FrameLines { get; }

    /// <summary>Lines dropped so far because the queue was full.</summary>
    public long Dropped => lines.Dropped;

    public string FilePath { get; }

    /// <summary>A secret whose current value is masked in every later line; the source may return null or empty.</summary>
    public void AddSecretSource(Func<string?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (secretsLock)
        {
            secretSources = [.. secretSources, source];
        }
    }

    public void Info(string line) => Write("INFO", line);

    public void Warn(string line) => Write("WARN", line);

    public void Error(string line) => Write("ERROR", line);

    public void Received(string frame)
    {
        if (FrameLines)
        {
            Write("INFO", IDiagnosticLog.ReceivedPrefix, frame ?? string.Empty);
        }
    }

    /// <summary>Completes once every line queued before the call is on disk.</summary>
    public Task FlushAsync() => lines.FlushAsync();

    /// <summary>Writes what is queued and closes the file.</summary>
    public ValueTask DisposeAsync() => lines.DisposeAsync();

    private void Write(string level, string line) => Write(level, string.Empty, line ?? string.Empty, int.MaxValue);

    private void Write(string level, string prefix, string frame) => Write(level, prefix, frame, FrameLength);

    /// <summary>
    /// Queues the line with the moment and the secrets as they are now; the writer masks, escapes and cuts it to
    /// <paramref name="keep"/> characters behind its prefix.
    /// </summary>
    private void Write(string level, string prefix, string body, int keep)
    {
        var sources = secretSources;
        lines.Add(new LogLine(time.GetUtcNow(), level, prefix, body, keep, secrets.Of(sources, sources.Length, static (all, i) => ReadSecret(all[i]))));
    }

    private static string? ReadSecret(Func<string?> source)
    {
        try
        {
            return source();
        }
#pragma warning disable CA1031 // a failing secret source must not stop logging
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    /// <summary>Writes a batch, then the count of lines dropped since the last one, and flushes.</summary>
    private bool WriteBatch(Queue<LogLine> batch, long dropped, bool last)
    {
        foreach (var line in batch)
        {
            WriteLine(line);
        }
        if (dropped > 0)
        {
            WriteLine(new LogLine(time.GetUtcNow(), "WARN", string.Empty, $"{dropped} log lines were dropped: the disk did not keep up.", int.MaxValue, []));
        }
        writer?.Flush();
        return false;
    }

    private void WriteLine(LogLine line)
    {
        if (writer is null)
        {
            return;
        }
        if (written >= RotateBytes)
        {
            Rotate();
        }
        if (writer is { } file)
        {
            written += line.WriteTo(file);
        }
    }

    /// <summary>Closes the file, moves it and its older copies one number up (dropping the oldest), opens a new one.</summary>
    private void Rotate()
    {
        writer?.Dispose();
        writer = null;
        try
        {
            for (var n = KeptFiles - 1; n >= 1; n--)
            {
                var from = n == 1 ? FilePath : $"{FilePath}.{n - 1}";
                if (File.Exists(from))
                {
                    File.Move(from, $"{FilePath}.{n}", overwrite: true);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The diagnostic log {FilePath} cannot be rotated: {e.Message}");
        }
        Open();
    }

    private void Open()
    {
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            if (OperatingSystem.IsWindows())
            {
                Directory.CreateDirectory(folder);
            }
            else
            {
                Directory.CreateDirectory(folder, FolderMode700);
                File.SetUnixFileMode(folder, FolderMode700);
            }
            var stream = open(FilePath);
            written = stream.CanSeek ? stream.Length : 0;
            writer = new StreamWriter(stream, new UTF8Encoding(false), WriteBuffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The diagnostic log {FilePath} cannot be opened: {e.Message}");
            writer = null;
        }
    }

    /// <summary>Opens for appending; a new file is created 0600 and an existing one is made 0600.</summary>
    private static Stream OpenFile(string path)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.Append,
            Access = FileAccess.Write,
            Share = FileShare.ReadWrite,
            BufferSize = WriteBuffer,
        };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = FileMode600;
        }
        var stream = new FileStream(path, options);
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(stream.SafeFileHandle, FileMode600);
        }
        return stream;
    }

    /// <summary>A line as queued: its moment and level, and its text with the secrets it is masked with.</summary>
    private readonly record struct LogLine(DateTimeOffset At, string Level, string Prefix, string Body, int Keep, string[] Secrets)
    {
        /// <summary>The text as written behind its prefix: secrets masked, control characters escaped, cut short.</summary>
        private ReadOnlySpan<char> Text()
        {
            var safe = LogText.EscapeControls(LogText.MaskSecrets(Body, Secrets)).AsSpan();
            return safe.Length > Keep ? safe[..Keep] : safe;
        }

        /// <summary>Writes the line; its size in the file: stamp, level, prefix and text, spaces and the line end.</summary>
        public int WriteTo(StreamWriter file)
        {
            var text = Text();
            Span<char> stamp = stackalloc char[32];
            if (At.TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            {
                file.Write(stamp[..length]);
            }
            file.Write(' ');
            file.Write(Level);
            file.Write(' ');
            file.Write(Prefix);
            file.WriteLine(text);
            return 23 + Level.Length + Encoding.UTF8.GetByteCount(Prefix) + Encoding.UTF8.GetByteCount(text) + 3;
        }
    }
}
