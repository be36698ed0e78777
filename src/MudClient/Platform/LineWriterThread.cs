namespace MudClient.Platform;

/// <summary>
/// Lines queued by any thread and written, in order and in batches, by one thread of their own, so that a caller
/// never waits on the disk and no line costs a work item. The thread takes everything queued at once, then lets
/// lines gather for <see cref="Pause"/> (cut short by a burst of <see cref="BurstLines"/> or a quarter of the
/// capacity, a flush request or the close) and parks once nothing is left. At most <see cref="Capacity"/> lines wait: further ones are counted as
/// dropped, and the count goes to the writer with the next batch. What a batch leaves unflushed is flushed once
/// nothing has come for <see cref="IdleFlush"/>, for a flush request and at the close.
/// </summary>
/// <typeparam name="T">A queued line, as the caller hands it over (formatting it is the writer's work).</typeparam>
internal sealed class LineWriterThread<T> : IAsyncDisposable
{
    /// <summary>How long the writer lets lines gather between two batches.</summary>
    public static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// Queued lines that cut the writer's pause short: a few hundred, so that under a flood a line waits a
    /// millisecond or two rather than a pause, and is gone before a collection could copy it to an older generation.
    /// </summary>
    public const int BurstLines = 256;

    private readonly Lock gate = new();
    // Wakes the writer: for a flush, at the close, for a parked writer's first line, and when a burst fills up.
    // Never disposed: any thread may still write, and a line after the close only returns.
    private readonly SemaphoreSlim wake = new(0);
    // Lines queued so far; the writer swaps it for an empty one, so the lock is held for a moment, not a batch.
    private Queue<T> lines = new();
    private readonly List<TaskCompletionSource> flushWaiters = [];
    private readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly string name;
    private readonly int burst;
    private volatile int waiting;
    private long droppedSinceWritten;
    private long dropped;
    private bool closing;
    private bool parked;

    /// <param name="name">The writing thread's name.</param>
    /// <param name="capacity">Lines queued at most before new ones are dropped.</param>
    public LineWriterThread(string name, int capacity)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        this.name = name;
        Capacity = capacity;
        burst = Math.Clamp(capacity / 4, 1, BurstLines);
    }

    public int Capacity { get; }

    /// <summary>
    /// Writes one batch on the writing thread: the lines, the number dropped since the last batch, and whether
    /// this is the last batch; true when what it wrote still waits for a flush. A disk fault here, in
    /// <see cref="Flush"/> or in <see cref="Closing"/> loses what was being written and nothing else.
    /// </summary>
    public required Func<Queue<T>, long, bool, bool> WriteBatch { get; init; }

    /// <summary>Flushes what the batches left unflushed, on the writing thread.</summary>
    public Action Flush { get; init; } = static () => { };

    /// <summary>How long the writer waits for more lines before it flushes what a batch left unflushed.</summary>
    public TimeSpan IdleFlush { get; init; } = TimeSpan.FromMilliseconds(200);

    /// <summary>Runs on the writing thread before its first batch (opening the file).</summary>
    public Action Opening { get; init; } = static () => { };

    /// <summary>Runs on the writing thread after its last batch, or when it stops on a fault (closing the file).</summary>
    public Action Closing { get; init; } = static () => { };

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

    /// <summary>Lines queued and not yet taken by the writer, as last seen (read without the lock).</summary>
    public int Waiting => waiting;

    /// <summary>Starts the writing thread; lines queued before it are kept.</summary>
    public void Start() => new Thread(Run) { IsBackground = true, Name = name }.Start();

    /// <summary>Queues a line; false when it was dropped (the queue is full) or the writer is closing.</summary>
    public bool Add(T line)
    {
        bool signal;
        lock (gate)
        {
            if (closing)
            {
                return false;
            }
            if (lines.Count >= Capacity)
            {
                droppedSinceWritten++;
                dropped++;
                return false;
            }
            lines.Enqueue(line);
            waiting = lines.Count;
            // A writer between batches comes back on its own within a pause; only a parked one is woken, or one
            // pausing while a burst fills a good part of the queue.
            signal = parked || lines.Count == burst;
            parked = false;
        }
        if (signal)
        {
            wake.Release();
        }
        return true;
    }

    /// <summary>Completes once every line queued before the call is written and flushed.</summary>
    public Task FlushAsync()
    {
        var flushed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            if (closing)
            {
                return done.Task;
            }
            flushWaiters.Add(flushed);
        }
        wake.Release();
        return flushed.Task;
    }

    /// <summary>Writes what is queued, flushes, and ends the writing thread.</summary>
    public async ValueTask DisposeAsync()
    {
        lock (gate)
        {
            closing = true;
        }
        wake.Release();
        await done.Task.ConfigureAwait(false);
    }

    private void Run()
    {
        var batch = new Queue<T>();
        var flushed = new List<TaskCompletionSource>();
        try
        {
            Opening();
            WriteBatches(batch, flushed);
        }
        finally
        {
            OnDisk(Closing);
            lock (gate)
            {
                flushed.AddRange(flushWaiters);
                flushWaiters.Clear();
            }
            flushed.ForEach(f => f.TrySetResult());
            done.TrySetResult();
        }
    }

    private void WriteBatches(Queue<T> batch, List<TaskCompletionSource> flushed)
    {
        var unflushed = false;
        while (true)
        {
            bool pause;
            lock (gate)
            {
                pause = lines.Count < burst && flushWaiters.Count == 0 && !closing;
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
                if (!unflushed)
                {
                    wake.Wait();
                }
                else if (!wake.Wait(IdleFlush))
                {
                    OnDisk(Flush);
                    unflushed = false;
                }
            }
            long droppedNow;
            bool last;
            lock (gate)
            {
                parked = false;
                (batch, lines) = (lines, batch);
                waiting = 0;
                flushed.AddRange(flushWaiters);
                flushWaiters.Clear();
                droppedNow = droppedSinceWritten;
                droppedSinceWritten = 0;
                last = closing;
            }
            // A batch the disk failed is still left to the next flush.
            var left = true;
            OnDisk(() => left = WriteBatch(batch, droppedNow, last));
            unflushed |= left;
            batch.Clear();
            if (unflushed && (flushed.Count > 0 || last))
            {
                OnDisk(Flush);
                unflushed = false;
            }
            flushed.ForEach(f => f.TrySetResult());
            flushed.Clear();
            if (last)
            {
                return;
            }
        }
    }

    /// <summary>Runs the writer's own disk work: a full or vanished disk loses lines, never the client.</summary>
    private static void OnDisk(Action io)
    {
        try
        {
            io();
        }
        catch (IOException)
        {
            // The lines of a failed write are gone; the writer goes on with the next ones.
        }
    }
}
