/*
 * Runs queued work on one background thread, in the order it was added, while each caller blocks
 * until its own item is done.
 */
using System.Collections.Concurrent;

namespace MudClient.Desktop.Tests;

/// <summary>
/// One thread that owns the window and its GL context for the whole test run; tests hand it work and wait.
/// </summary>
public sealed class WindowThread : IDisposable
{
    private readonly BlockingCollection<Action> work = [];
    private readonly Thread thread;

    public WindowThread()
    {
        thread = new Thread(() =>
        {
            foreach (var item in work.GetConsumingEnumerable())
            {
                item();
            }
        })
        { IsBackground = true, Name = "window" };
        thread.Start();
    }

    /// <summary>
    /// Call it from another thread: a work item that calls Run would wait for an item queued behind
    /// itself.
    /// </summary>
    public T Run<T>(Func<T> func)
    {
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        work.Add(() =>
        {
            try
            {
                done.SetResult(func());
            }
            catch (Exception e)
            {
                // Catching here keeps the thread alive for later items; GetResult then rethrows
                // the exception itself in the caller, without an AggregateException around it.
                done.SetException(e);
            }
        });
        return done.Task.GetAwaiter().GetResult();
    }

    public void Run(Action action) => Run(() =>
    {
        action();
        return true;
    });

    public void Dispose()
    {
        // Ends the consuming loop once the items already queued have run, so Join can return
        // before the queue is disposed.
        work.CompleteAdding();
        thread.Join();
        work.Dispose();
    }
}
