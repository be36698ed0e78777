namespace MudClient.Platform;

/// <summary>
/// Hands filled buffers from one decoding thread to the main loop through a fixed set of reused buffers. The
/// producer rents a free buffer (waiting while every one is queued or held), fills it and publishes it; the loop
/// takes buffers in order and releases them when done. Memory is bounded by the buffers made, never more.
/// </summary>
public sealed class HandoffQueue<T>
    where T : class
{
    private readonly object gate = new();
    private readonly Queue<T> ready = new();
    private readonly Stack<T> free = new();
    private readonly Func<T> create;
    private readonly int buffers;
    private int made;
    private bool completed;
    private bool closed;

    /// <param name="create">Makes one buffer; at most <paramref name="buffers"/> are made.</param>
    /// <param name="buffers">How many buffers exist in all: queued, held by the loop or being filled.</param>
    public HandoffQueue(Func<T> create, int buffers)
    {
        this.create = create ?? throw new ArgumentNullException(nameof(create));
        ArgumentOutOfRangeException.ThrowIfLessThan(buffers, 2);
        this.buffers = buffers;
    }

    /// <summary>Buffers published and not yet taken.</summary>
    public int Count
    {
        get
        {
            lock (gate)
            {
                return ready.Count;
            }
        }
    }

    /// <summary>The producer has finished (at the end of its input, or on failure).</summary>
    public bool IsCompleted
    {
        get
        {
            lock (gate)
            {
                return completed;
            }
        }
    }

    /// <summary>The producer stopped because its input failed.</summary>
    public bool Failed { get; private set; }

    /// <summary>How many buffers were published in all.</summary>
    public long Published { get; private set; }

    /// <summary>A free buffer to fill; waits while none is free. Null once the queue is closed.</summary>
    public T? Rent()
    {
        lock (gate)
        {
            while (!closed)
            {
                if (free.Count > 0)
                {
                    return free.Pop();
                }
                if (made < buffers)
                {
                    made++;
                    return create();
                }
                Monitor.Wait(gate);
            }
            return null;
        }
    }

    public void Publish(T buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (gate)
        {
            if (closed)
            {
                return;
            }
            ready.Enqueue(buffer);
            Published++;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The producer is done; <paramref name="failed"/> when its input could not be read to the end.</summary>
    public void Complete(bool failed = false)
    {
        lock (gate)
        {
            completed = true;
            Failed |= failed;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Wakes every waiter and refuses further work: the producer's rent returns null.</summary>
    public void Close()
    {
        lock (gate)
        {
            closed = true;
            completed = true;
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>The oldest published buffer, left in the queue.</summary>
    public bool TryPeek(out T buffer)
    {
        lock (gate)
        {
            return ready.TryPeek(out buffer!);
        }
    }

    /// <summary>Takes the oldest published buffer; the caller releases it when done with it.</summary>
    public bool TryTake(out T buffer)
    {
        lock (gate)
        {
            return ready.TryDequeue(out buffer!);
        }
    }

    /// <summary>Gives a taken buffer back for reuse.</summary>
    public void Release(T buffer)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        lock (gate)
        {
            free.Push(buffer);
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>
    /// Waits until the producer can run no further ahead (every buffer but the loop's is queued) or has completed;
    /// false on timeout. For tools and tests that need the decoder to have caught up.
    /// </summary>
    public bool WaitFilled(TimeSpan timeout, int held = 1)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (gate)
        {
            while (!completed && ready.Count < buffers - held)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0)
                {
                    return false;
                }
                Monitor.Wait(gate, TimeSpan.FromMilliseconds(left));
            }
            return true;
        }
    }
}
