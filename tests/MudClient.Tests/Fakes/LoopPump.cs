using MudClient.Ui;

namespace MudClient.Tests.Fakes;

/// <summary>
/// Ticks a main loop (without moving its clock) while real I/O on other threads completes, for loopback tests.
/// Fails after the given seconds of waiting.
/// </summary>
public static class LoopPump
{
    public static async Task Until(MainLoop loop, Func<bool> condition, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(loop);
        ArgumentNullException.ThrowIfNull(condition);
        var deadline = Environment.TickCount64 + (long)(seconds * 1000);
        while (true)
        {
            loop.Tick();
            if (condition())
            {
                return;
            }
            Assert.True(Environment.TickCount64 < deadline, "The awaited condition did not hold in time.");
            await Task.Delay(2);
        }
    }

    public static async Task<T> Until<T>(MainLoop loop, Task<T> pending, double seconds = 10)
    {
        ArgumentNullException.ThrowIfNull(pending);
        await Until(loop, () => pending.IsCompleted, seconds);
        return await pending;
    }
}
