using System.Globalization;
using System.Text;
using System.Threading.Channels;

namespace MudClient.Platform;

/// <summary>
/// The diagnostic log file. Lines are queued by the caller and written by one dedicated thread in large buffered
/// writes, one flush per batch, so logging never waits on the disk and costs no work item per line. The queue
/// holds at most <see cref="Capacity"/> lines: while the disk is too slow to keep up, further lines are dropped
/// and counted, and the count is written in their place. Every registered secret (the stored password, the
/// current token) is masked before a line is queued, as a second line of defence behind never logging them.
/// </summary>
public sealed class FileLog : IDiagnosticLog, IAsyncDisposable
{
    public const string Mask = "******";

    /// <summary>Lines queued at most before new ones are dropped.</summary>
    public const int DefaultCapacity = 20_000;

    private const int WriteBuffer = 256 * 1024;

    private readonly object gate = new();
    private readonly Queue<LogLine> lines = new();
    private readonly List<TaskCompletionSource> flushWaiters = [];
    private readonly List<Func<string?>> secretSources = [];
    private readonly Lock secretsLock = new();
    private readonly TimeProvider time;
    private readonly Func<string, Stream> open;
    private readonly TaskCompletionSource writerDone = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private long droppedSinceWritten;
    private long dropped;
    private bool closing;

    public FileLog(string path, TimeProvider time)
        : this(path, time, DefaultCapacity, OpenFile)
    {
    }

    /// <param name="open">Opens the file for appending (tests give a slow one).</param>
    internal FileLog(string path, TimeProvider time, int capacity, Func<string, Stream> open)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        FilePath = path;
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        this.open = open ?? throw new ArgumentNullException(nameof(open));
        Capacity = capacity;
        new Thread(WriteLoop) { IsBackground = true, Name = "diagnostic log writer" }.Start();
    }

    public int Capacity { get; }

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
            Monitor.Pulse(gate);
        }
        return flushed.Task;
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
            Monitor.Pulse(gate);
        }
        await writerDone.Task.ConfigureAwait(false);
    }

    private void Write(string level, string line)
    {
        // The writer formats the line; the caller only masks it and notes the moment.
        var text = new LogLine(time.GetUtcNow(), level, Redact(line ?? string.Empty));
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
            if (lines.Count == 1)
            {
                Monitor.Pulse(gate);
            }
        }
    }

    private string Redact(string line)
    {
        lock (secretsLock)
        {
            foreach (var source in secretSources)
            {
                if (ReadSecret(source) is { Length: > 0 } secret)
                {
                    line = line.Replace(secret, Mask, StringComparison.Ordinal);
                }
            }
        }
        return line;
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

    /// <summary>The writer thread: takes everything queued at once, writes it, flushes, and waits for more.</summary>
    private void WriteLoop()
    {
        var batch = new List<LogLine>();
        var flushed = new List<TaskCompletionSource>();
        var file = Open();
        try
        {
            WriteBatches(file, batch, flushed);
        }
        finally
        {
            Guard(() => file?.Dispose());
            writerDone.TrySetResult();
        }
    }

    private void WriteBatches(StreamWriter? file, List<LogLine> batch, List<TaskCompletionSource> flushed)
    {
        while (true)
        {
            long droppedNow;
            bool last;
            lock (gate)
            {
                while (lines.Count == 0 && flushWaiters.Count == 0 && !closing)
                {
                    Monitor.Wait(gate);
                }
                while (lines.TryDequeue(out var line))
                {
                    batch.Add(line);
                }
                flushed.AddRange(flushWaiters);
                flushWaiters.Clear();
                droppedNow = droppedSinceWritten;
                droppedSinceWritten = 0;
                last = closing;
            }
            Guard(() =>
            {
                if (file is not null)
                {
                    foreach (var line in batch)
                    {
                        line.WriteTo(file);
                    }
                    if (droppedNow > 0)
                    {
                        new LogLine(time.GetUtcNow(), "WARN", $"{droppedNow} log lines were dropped: the disk did not keep up.").WriteTo(file);
                    }
                }
                file?.Flush();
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

    private StreamWriter? Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            return new StreamWriter(open(FilePath), new UTF8Encoding(false), WriteBuffer);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The diagnostic log {FilePath} cannot be opened: {e.Message}");
            return null;
        }
    }

    private static Stream OpenFile(string path) =>
        new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, WriteBuffer);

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

    /// <summary>One queued line: its moment, level and masked text, written as "stamp level text".</summary>
    private readonly record struct LogLine(DateTimeOffset At, string Level, string Text)
    {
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
