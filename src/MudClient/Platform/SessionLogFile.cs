using System.Text;

namespace MudClient.Platform;

/// <summary>
/// One session log being written: lines are queued by the caller and written by a thread of the file's own,
/// taken in batches 50 ms apart, flushed 0.2 seconds after the queue runs dry and at least every second while
/// lines keep coming, so a crash
/// loses at most the last second. The file is created 0600. While the disk cannot keep up, at most
/// <see cref="Capacity"/> lines wait; further ones are counted and the count written in their place.
/// </summary>
public sealed class SessionLogFile : IAsyncDisposable
{
    public const int Capacity = 50_000;

    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    /// <summary>How long the writer lets lines gather between two batches.</summary>
    // Lines queued that cut the writer's pause short: few enough that under a flood a line waits a millisecond or
    // two, not a whole pause, and so is gone before a collection could find it and copy it to an older generation.
    private const int BurstLines = 256;

    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    /// <summary>How long the writer waits for more lines before it flushes what it wrote.</summary>
    private static readonly TimeSpan FlushDelay = TimeSpan.FromMilliseconds(200);

    private readonly Lock gate = new();

    // Wakes the writer: at the close, for a parked writer's first line, and when a burst fills up.
    private readonly SemaphoreSlim wake = new(0);
    // Lines written so far; the writer swaps it for an empty one, so the lock is held for a moment, not a batch.
    private Queue<string> lines = new();
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly FileStream stream;
    private long dropped;
    private bool closing;
    private bool parked;

    /// <summary>Creates the file (it must not exist yet) and starts its writer.</summary>
    public SessionLogFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        stream = new FileStream(path, options);
        new Thread(WriteLoop) { IsBackground = true, Name = "session log writer" }.Start();
    }

    public string Path { get; }

    public void Write(string line)
    {
        bool signal;
        lock (gate)
        {
            if (closing)
            {
                return;
            }
            if (lines.Count >= Capacity)
            {
                dropped++;
                return;
            }
            lines.Enqueue(line);
            // A writer between batches comes back on its own within a pause; only a parked one is woken, or one
            // pausing while a burst fills the queue.
            signal = parked || lines.Count == BurstLines;
            parked = false;
        }
        if (signal)
        {
            wake.Release();
        }
    }

    /// <summary>Writes what is queued, flushes and closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        bool first;
        lock (gate)
        {
            first = !closing;
            closing = true;
        }
        if (first)
        {
            wake.Release();
        }
        await done.Task.ConfigureAwait(false);
        // Writes after the close return before they would signal, so the semaphore can go.
        if (first)
        {
            wake.Dispose();
        }
    }

    private void WriteLoop()
    {
        var batch = new Queue<string>();
        try
        {
            using var writer = new StreamWriter(stream, new UTF8Encoding(false), 64 * 1024);
            var lastFlush = Environment.TickCount64;
            var unflushed = false;
            while (true)
            {
                bool last;
                long droppedNow;
                bool pause;
                lock (gate)
                {
                    pause = !closing && lines.Count < BurstLines;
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
                        if (lines.Count > 0 || closing)
                        {
                            break;
                        }
                        parked = true;
                    }
                    if (!unflushed)
                    {
                        wake.Wait();
                    }
                    else if (!wake.Wait(FlushDelay))
                    {
                        break;
                    }
                }
                lock (gate)
                {
                    parked = false;
                    (batch, lines) = (lines, batch);
                    last = closing;
                    droppedNow = dropped;
                    dropped = 0;
                }
                var idle = batch.Count == 0;
                Guard(() =>
                {
                    foreach (var line in batch)
                    {
                        writer.WriteLine(line);
                    }
                    if (droppedNow > 0)
                    {
                        writer.WriteLine($"({droppedNow} 行未能写入：磁盘太慢。)");
                    }
                    unflushed |= batch.Count > 0 || droppedNow > 0;
                    if (unflushed && (idle || last || Environment.TickCount64 - lastFlush >= FlushEvery.TotalMilliseconds))
                    {
                        writer.Flush();
                        lastFlush = Environment.TickCount64;
                        unflushed = false;
                    }
                });
                batch.Clear();
                if (last)
                {
                    return;
                }
            }
        }
        finally
        {
            done.TrySetResult();
        }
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
}
