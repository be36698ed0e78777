using System.Collections.Concurrent;

namespace MudClient.Platform;

/// <summary>
/// Reads a connection's received texts on a thread of its own, ahead of the loop, so that the receiving thread only
/// receives: under a flood, receiving, reading and handling run side by side on three threads instead of two.
/// Texts keep their order in the loop's inbox; this thread only fills them in, and one the loop reaches first
/// the loop reads itself. The thread sleeps while nothing is queued.
/// </summary>
internal sealed class FrameReadAhead
{
    private readonly FrameReader reader;
    private readonly ConcurrentQueue<ReceivedText> queue = new();
    private readonly SemaphoreSlim wake = new(0);
    private int sleeping;
    private volatile bool stopped;

    public FrameReadAhead(FrameReader reader)
    {
        this.reader = reader ?? throw new ArgumentNullException(nameof(reader));
        new Thread(Run) { IsBackground = true, Name = "frame reader" }.Start();
    }

    /// <summary>Queues a text to be read; wakes the thread if it sleeps.</summary>
    public void Add(ReceivedText text)
    {
        queue.Enqueue(text);
        if (Interlocked.Exchange(ref sleeping, 0) == 1)
        {
            wake.Release();
        }
    }

    /// <summary>Ends the thread; texts still queued are read by the loop as it takes them.</summary>
    public void Stop()
    {
        stopped = true;
        queue.Clear();
        wake.Release();
    }

    private void Run()
    {
        while (!stopped)
        {
            while (!stopped && queue.TryDequeue(out var text))
            {
                text.TryRead(reader);
            }
            // Marked asleep before the queue is looked at again, so an Add in between either is seen here or
            // releases the semaphore.
            Interlocked.Exchange(ref sleeping, 1);
            if (!queue.IsEmpty && Interlocked.Exchange(ref sleeping, 0) == 1)
            {
                continue;
            }
            wake.Wait();
        }
    }
}
