using System.Globalization;
using System.Text;
using System.Threading.Channels;

namespace MudClient.Platform;

/// <summary>
/// The diagnostic log file. Lines are queued by the caller and written by one dedicated thread in large buffered
/// writes, one flush per batch, so logging never waits on the disk and costs no work item per line. The queue
/// holds at most <see cref="Capacity"/> lines: while the disk is too slow to keep up, further lines are dropped
/// and counted, and the count is written in their place. Before a line is queued every registered secret (the
/// stored password and real name, the current token, the identity app code) is masked, raw and JSON-escaped, and
/// control characters are escaped, so nothing a server sends can forge a line. A received frame's line is cut to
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

    /// <summary>How long the writer lets lines gather between two batches.</summary>
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    private readonly Lock gate = new();

    // Wakes the writer: for a flush, at the close, for a parked writer's first line, and when a burst fills up.
    // Never disposed: any thread may still log, and a line after the close only returns.
    private readonly SemaphoreSlim wake = new(0);
    // Lines queued so far; the writer swaps it for an empty one, so the lock is held for a moment, not a batch.
    private Queue<LogLine> lines = new();
    private readonly List<TaskCompletionSource> flushWaiters = [];
    private readonly List<Func<string?>> secretSources = [];
    private readonly List<string> secretsNow = [];
    private readonly Lock secretsLock = new();
    private readonly TimeProvider time;
    private readonly Func<string, Stream> open;
    private readonly TaskCompletionSource writerDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private StreamWriter? writer;
    private long written;
    private long droppedSinceWritten;
    private long dropped;
    private bool closing;
    private bool parked;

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
        Capacity = capacity;
        RotateBytes = rotateBytes;
        FrameLines = frameLines;
        new Thread(WriteLoop) { IsBackground = true, Name = "diagnostic log writer" }.Start();
    }

    public int Capacity { get; }

    public long RotateBytes { get; }

    /// <summary>Whether received frames get their line.</summary>
    public bool FrameLines { get; }

    /// <summary>Lines dropped so far because the queue was full.</summary>
    public long Dropped
    {
        get
        {
            lock (gate)
            {
                return dropped;
            }
        }
    }

    public string FilePath { get; }

    /// <summary>A secret whose current value is masked in every later line; the source may return null or empty.</summary>
    public void AddSecretSource(Func<string?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (secretsLock)
        {
            secretSources.Add(source);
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
    public Task FlushAsync()
    {
        var flushed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (closing)
            {
                return writerDone.Task;
            }
            flushWaiters.Add(flushed);
        }
        wake.Release();
        return flushed.Task;
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
        }
        wake.Release();
        await writerDone.Task.ConfigureAwait(false);
    }

    private void Write(string level, string line) => Write(level, string.Empty, line ?? string.Empty, int.MaxValue);

    private void Write(string level, string prefix, string frame) => Write(level, prefix, frame, FrameLength);

    /// <summary>Masks, escapes and then cuts the text to <paramref name="keep"/> characters behind its prefix.</summary>
    private void Write(string level, string prefix, string body, int keep)
    {
        // The writer formats the line; the caller only masks it and notes the moment.
        var safe = LogText.EscapeControls(Redact(body));
        if (safe.Length > keep)
        {
            safe = safe[..keep];
        }
        var text = new LogLine(time.GetUtcNow(), level, prefix.Length == 0 ? safe : prefix + safe);
        bool signal;
        lock (gate)
        {
            if (closing)
            {
                return;
            }
            if (lines.Count >= Capacity)
            {
                droppedSinceWritten++;
                dropped++;
                return;
            }
            lines.Enqueue(text);
            // A writer between batches comes back on its own within a pause; only a parked one is woken, or one
            // pausing while a burst fills a good part of the queue.
            signal = parked || lines.Count == BurstLines;
            parked = false;
        }
        if (signal)
        {
            wake.Release();
        }
    }

    /// <summary>
    /// Queued lines that cut the writer's pause short: a few hundred, so that under a flood a line waits a
    /// millisecond or two rather than a pause, and is gone before a collection could copy it to an older generation.
    /// </summary>
    private int BurstLines => Math.Clamp(Capacity / 4, 1, 256);

    private string Redact(string line)
    {
        // One list for every line, read and used under the lock, since any thread may log.
        lock (secretsLock)
        {
            secretsNow.Clear();
            foreach (var source in secretSources)
            {
                if (ReadSecret(source) is { Length: > 0 } secret)
                {
                    secretsNow.Add(secret);
                }
            }
            return LogText.MaskSecrets(line, secretsNow);
        }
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

    /// <summary>
    /// The writer thread: takes everything queued at once, writes it and flushes; then lets lines gather for a pause
    /// (cut short by a flush request, the close or a burst) and parks once nothing is left.
    /// </summary>
    private void WriteLoop()
    {
        var batch = new Queue<LogLine>();
        var flushed = new List<TaskCompletionSource>();
        try
        {
            Open();
            WriteBatches(batch, flushed);
        }
        finally
        {
            Guard(() => writer?.Dispose());
            writerDone.TrySetResult();
        }
    }

    private void WriteBatches(Queue<LogLine> batch, List<TaskCompletionSource> flushed)
    {
        while (true)
        {
            long droppedNow;
            bool last;
            bool pause;
            lock (gate)
            {
                pause = lines.Count < BurstLines && flushWaiters.Count == 0 && !closing;
            }
            if (pause)
            {
                // Lines come in floods: write them a pause's worth at a time rather than waking for each one.
                wake.Wait(Pause);
            }
            while (true)
            {
                lock (gate)
                {
                    if (lines.Count > 0 || flushWaiters.Count > 0 || closing)
                    {
                        break;
                    }
                    parked = true;
                }
                wake.Wait();
            }
            lock (gate)
            {
                parked = false;
                (batch, lines) = (lines, batch);
                flushed.AddRange(flushWaiters);
                flushWaiters.Clear();
                droppedNow = droppedSinceWritten;
                droppedSinceWritten = 0;
                last = closing;
            }
            if (droppedNow > 0)
            {
                batch.Enqueue(new LogLine(time.GetUtcNow(), "WARN", $"{droppedNow} log lines were dropped: the disk did not keep up."));
            }
            Guard(() =>
            {
                foreach (var line in batch)
                {
                    WriteLine(line);
                }
                writer?.Flush();
            });
            batch.Clear();
            flushed.ForEach(f => f.TrySetResult());
            flushed.Clear();
            if (last)
            {
                return;
            }
        }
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
            line.WriteTo(file);
            written += line.Bytes;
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

    private static void Guard(Action io)
    {
        try
        {
            io();
        }
        catch (IOException)
        {
            // A full or vanished disk loses log lines, never the client.
        }
    }

    private readonly record struct LogLine(DateTimeOffset At, string Level, string Text)
    {
        /// <summary>The line's size in the file: stamp, level, text, spaces and the line end.</summary>
        public int Bytes => 23 + Level.Length + Encoding.UTF8.GetByteCount(Text) + 3;

        public void WriteTo(StreamWriter file)
        {
            Span<char> stamp = stackalloc char[32];
            if (At.TryFormat(stamp, out var length, "yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture))
            {
                file.Write(stamp[..length]);
            }
            file.Write(' ');
            file.Write(Level);
            file.Write(' ');
            file.WriteLine(Text);
        }
    }
}
