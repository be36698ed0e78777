/*
 * Checks what MainLoop runs and when: timed routines, posted actions, and component starts through
 * a Scene built on the loop. Time comes from a ManualClock, so a wait ends only after the test
 * advances the clock and then calls Tick.
 */
using MudClient.Ui;

namespace MudClient.Tests.Ui;

public class MainLoopTests
{
    [Fact]
    public void Routines_resume_when_their_wait_is_over_and_end_with_their_owner()
    {
        var clock = new ManualClock();
        var loop = new MainLoop(clock);
        var scene = new Scene(loop);
        var owner = scene.Root.Add(new Panel("owner"));
        var log = new List<string>();

        // An iterator runs nothing until it is stepped, so the start lines in the log show that
        // Start itself runs a routine up to its first wait.
        IEnumerable<Wait> Body(string name)
        {
            log.Add(name + " start");
            yield return Wait.For(0.2);
            log.Add(name + " after 0.2");
        }

        loop.Start(Body("a"), owner);
        loop.Start(Body("b"));
        Assert.Equal(["a start", "b start"], log);

        clock.Advance(0.1);
        loop.Tick();
        Assert.Equal(2, log.Count);

        // Halfway through the 0.2 wait the owner goes, and routine a must end without logging
        // again. Routine b was started without an owner and resumes at 0.2.
        owner.Destroy();
        clock.Advance(0.1);
        loop.Tick();
        Assert.Equal(["a start", "b start", "b after 0.2"], log);
        Assert.Equal(0, loop.RoutineCount);
    }

    [Fact]
    public void Posted_work_runs_in_order_and_a_fault_does_not_stop_the_loop()
    {
        var loop = new MainLoop(new ManualClock());
        var ran = new List<int>();
        var faults = new List<Exception>();
        loop.Faulted += faults.Add;

        loop.Post(() => ran.Add(1));
        // The throw sits between two good actions, so the result 1, 3 shows the same tick carrying
        // on past it.
        loop.Post(() => throw new InvalidOperationException("bad handler"));
        loop.Post(() => ran.Add(3));
        loop.Tick();

        Assert.Equal([1, 3], ran);
        Assert.Single(faults);
    }

    [Fact]
    public void Components_start_once_when_they_join_the_live_scene()
    {
        var scene = new Scene(new MainLoop(new ManualClock()));
        var detached = new Panel("detached");
        var counter = detached.AddComponent(new StartCounter());
        Assert.Equal(0, counter.Starts);

        scene.Root.Add(detached);
        scene.Root.Add(new Panel("other")).Add(detached); // re-parenting does not start it again
        Assert.Equal(1, counter.Starts);
    }

    /// <summary>
    /// Counts starts instead of setting a flag, so a second start on re-parenting would show as 2.
    /// </summary>
    private sealed class StartCounter : Component
    {
        public int Starts { get; private set; }

        protected override void Start() => Starts++;
    }
}
