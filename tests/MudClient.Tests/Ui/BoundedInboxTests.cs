/*
 * Drives a BoundedInbox from the producer's side with Add and from the consumer's side with
 * MainLoop.Tick, which calls the handler. The loop reads a ManualClock, so a tick's budget is used
 * up only when a handler advances that clock. xUnit builds a new instance for each case, so the
 * clock, loop and handled list start fresh.
 */
using MudClient.Ui;

namespace MudClient.Tests.Ui;

/// <summary>The inbox between a producer thread and the loop: order, the per-tick budget, the bound.</summary>
public class BoundedInboxTests
{
    private const double Budget = 0.008;

    private readonly ManualClock clock = new();
    private readonly MainLoop loop;
    private readonly List<int> handled = [];

    public BoundedInboxTests() => loop = new MainLoop(clock, TimeSpan.FromSeconds(Budget));

    /// <summary>Each item costs 3 ms of the loop's clock: a tick of 8 ms takes three, then moves on.</summary>
    [Fact]
    public void A_tick_takes_items_until_its_budget_is_spent_and_the_rest_follow_in_order()
    {
        // After two items the clock stands at 6 ms, still under 8, so a third starts and ends the
        // tick at 9 ms. Eight items therefore split 3, 3, 2.
        var inbox = new BoundedInbox<int>(loop, Slow(0.003), InboxLimits.Default);
        for (var i = 0; i < 8; i++)
        {
            inbox.Add(i, 1);
        }
        var otherWork = 0;
        loop.Post(() => otherWork++);

        var perTick = new List<int>();
        // The fourth tick finds nothing left and must add zero.
        for (var tick = 0; tick < 4; tick++)
        {
            var before = handled.Count;
            loop.Tick();
            perTick.Add(handled.Count - before);
        }

        Assert.Equal([3, 3, 2, 0], perTick);
        Assert.Equal(Enumerable.Range(0, 8), handled);
        Assert.Equal(1, otherWork);
        Assert.Equal(0, inbox.Count);
    }

    [Fact]
    public void A_slow_item_still_lets_one_through_each_tick_and_a_faulty_one_does_not_stall_the_rest()
    {
        var faults = new List<Exception>();
        loop.Faulted += faults.Add;
        var inbox = new BoundedInbox<int>(loop, i =>
        {
            // 50 ms overruns the 8 ms budget at once, so each tick handles a single item. Item 1
            // throws before it is recorded and still uses up its tick.
            clock.Advance(0.050);
            if (i == 1)
            {
                throw new InvalidOperationException("bad frame");
            }
            handled.Add(i);
        }, InboxLimits.Default);
        inbox.Add(0, 1);
        inbox.Add(1, 1);
        inbox.Add(2, 1);

        loop.Tick();
        Assert.Equal([0], handled);
        loop.Tick();
        loop.Tick();

        Assert.Equal([0, 2], handled);
        Assert.Single(faults);
    }

    /// <summary>
    /// The first row fills by count, three items against three. The second fills by bytes: 200 of
    /// 250 leaves room, and the third item is still accepted and brings the total to 300.
    /// </summary>
    [Theory]
    [InlineData(3, 1_000_000, 1)]
    [InlineData(100, 250, 100)]
    public async Task The_producer_waits_while_the_inbox_is_full_by_count_or_by_bytes(int maxItems, long maxBytes, int itemBytes)
    {
        var inbox = new BoundedInbox<int>(loop, handled.Add, new InboxLimits(maxItems, maxBytes));
        inbox.Add(0, itemBytes);
        inbox.Add(1, itemBytes);
        Assert.True(inbox.WaitForRoomAsync(CancellationToken.None).IsCompleted);
        inbox.Add(2, itemBytes);

        var room = inbox.WaitForRoomAsync(CancellationToken.None);
        Assert.False(room.IsCompleted);

        // This handler never advances the clock, so one tick drains all three items and frees the
        // waiting producer.
        loop.Tick();
        // The timeout is real time and only keeps a failing run from hanging.
        await room.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal([0, 1, 2], handled);
        Assert.Equal(0, inbox.Bytes);
    }

    private Action<int> Slow(double seconds) => i =>
    {
        clock.Advance(seconds);
        handled.Add(i);
    };
}
