using MudClient.Ui;

namespace MudClient.Tests.Fakes;

/// <summary>
/// Ticks a main loop while real I/O on other threads completes, for loopback tests. Fails after the given
/// seconds of waiting.
/// </summary>
public static class LoopPump
{
    /// <summary>Ticks the loop without moving its clock.</summary>
    public static Task Until(MainLoop loop, Func<bool> condition, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return Until(loop.Tick, condition, "the awaited condition", seconds);
    }

    public static async Task<T> Until<T>(MainLoop loop, Task<T> pending, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(pending);
        await Until(loop, () => pending.IsCompleted, seconds);
        return await pending;
    }

    /// <summary>Runs <paramref name="step"/> until <paramref name="condition"/> holds; the failure names <paramref name="what"/>.</summary>
    public static async Task Until(Action step, Func<bool> condition, string what, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(step);
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (true)
        {
            step();
            if (condition())
            {
                return;
            }
            Assert.True(Environment.TickCount64 < deadline, $"Waited {seconds} s in vain for {what}.");
            await Task.Delay(2);
        }
    }
}
