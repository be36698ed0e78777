namespace MudClient.Ui;

/// <summary>
/// Items from one producer thread to the main loop, in order, with a bound on their number and their bytes.
/// The producer waits for room before it takes in more (a socket reader that stops reading makes TCP push back
/// on the sender); nothing is dropped. The loop takes the items in batches within its tick's dispatch budget:
/// one posted drain serves every item queued behind it, and when the budget is spent the rest waits for the
/// next tick.
/// </summary>
public sealed class BoundedInbox<T>
{
    private readonly MainLoop loop;
    private readonly Action<T> handle;
    private readonly Action drain;
    private readonly Queue<(T Item, int Bytes)> items = new();

    // Items the loop took out in one go and has not handled yet: loop thread only.
    private readonly Queue<T> taken = new();
    private readonly Lock gate = new();
    private TaskCompletionSource? roomWaiter;
    private long bytes;
    private bool drainPosted;

    public BoundedInbox(MainLoop loop, Action<T> handle, InboxLimits limits)
    {
        this.loop = loop ?? throw new ArgumentNullException(nameof(loop));
        this.handle = handle ?? throw new ArgumentNullException(nameof(handle));
        Limits = limits ?? throw new ArgumentNullException(nameof(limits));
        drain = Drain;
    }

    public InboxLimits Limits { get; }

    /// <summary>Items waiting for the loop (those it already took out included, read from its thread).</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return items.Count + taken.Count;
            }
        }
    }

    /// <summary>Bytes of the items waiting, as their producer counted them.</summary>
    public long Bytes
    {
        get
        {
            lock (gate)
            {
                return bytes;
            }
        }
    }

    /// <summary>Completes once the inbox has room for another item (at once when it has).</summary>
    public Task WaitForRoomAsync(CancellationToken cancel)
    {
        lock (gate)
        {
            if (HasRoom)
            {
                return Task.CompletedTask;
            }
            roomWaiter ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return roomWaiter.Task.WaitAsync(cancel);
        }
    }

    /// <summary>
    /// Queues an item for the loop. It is always taken, so that an event that ends a stream (a close) is never
    /// lost; the bound holds because the producer waits for room before it reads the next item. Returns whether
    /// there is room for another: when there is, the producer need not ask <see cref="WaitForRoomAsync"/>.
    /// </summary>
    public bool Add(T item, int itemBytes)
    {
        bool post;
        bool room;
        lock (gate)
        {
            items.Enqueue((item, itemBytes));
            bytes += itemBytes;
            post = !drainPosted;
            drainPosted = true;
            room = HasRoom;
        }
        if (post)
        {
            loop.Post(drain);
        }
        return room;
    }

    private bool HasRoom => items.Count < Limits.MaxItems && bytes < Limits.MaxBytes;

    private bool IsHalfEmpty => items.Count <= Limits.MaxItems / 2 && bytes <= Limits.MaxBytes / 2;

    /// <summary>Items the loop takes out under one lock, so that producer and loop do not contend for every item.</summary>
    private const int Batch = 256;

    /// <summary>Hands items to the handler until none is left or the tick's budget is spent (one at least).</summary>
    private void Drain()
    {
        while (true)
        {
            if (taken.Count == 0 && !Take())
            {
                return;
            }
            loop.Run(handle, taken.Dequeue());
            if (!loop.WithinBudget)
            {
                loop.Post(drain);
                return;
            }
        }
    }

    /// <summary>Takes the next run of items out of the shared queue; false, and the drain is over, when none is left.</summary>
    private bool Take()
    {
        TaskCompletionSource? room = null;
        lock (gate)
        {
            if (items.Count == 0)
            {
                drainPosted = false;
                return false;
            }
            for (var n = 0; n < Batch && items.TryDequeue(out var entry); n++)
            {
                taken.Enqueue(entry.Item);
                bytes -= entry.Bytes;
            }
            // The waiting producer is woken once the inbox is half empty, not at every free slot, so that it
            // reads in runs instead of waking once per item.
            if (roomWaiter is not null && IsHalfEmpty)
            {
                room = roomWaiter;
                roomWaiter = null;
            }
        }
        room?.TrySetResult();
        return true;
    }
}
