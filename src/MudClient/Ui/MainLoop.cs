using System.Collections.Concurrent;

namespace MudClient.Ui;

/// <summary>
/// The one thread that owns the scene. Other threads only <see cref="Post"/> work; each <see cref="Tick"/> runs
/// the posted work in order, then the timed routines whose wait is over, then the per-frame updates.
/// A fault in one piece of work is reported and the loop goes on. Work that comes in floods (server frames,
/// through a <see cref="BoundedInbox{T}"/>) stops for the tick once the dispatch budget is spent, so that the
/// host still reads input and draws; the budget is measured on the loop's own clock.
/// </summary>
public sealed class MainLoop(IClock clock, TimeSpan? dispatchBudget = null)
{
    /// <summary>Dispatch time per tick when none is given: half a frame at 60 Hz.</summary>
    public static readonly TimeSpan DefaultDispatchBudget = TimeSpan.FromMilliseconds(8);

    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<Routine> routines = [];
    private readonly List<(Action<double> Update, Element Owner)> frameUpdates = [];
    private readonly double budgetSeconds = (dispatchBudget ?? DefaultDispatchBudget).TotalSeconds;
    private double lastTick = double.NaN;
    private double budgetEnd = double.NaN;
    private Action? wake;
    private int resting;

    /// <summary>Work, a routine or an update threw; the host logs it.</summary>
    public event Action<Exception>? Faulted;

    private int ownerThread;

    public IClock Clock { get; } = clock;

    /// <summary>
    /// Makes the calling thread the loop's own. From then on, debug builds check that the live scene changes only
    /// on it (<see cref="Scene"/>); a loop nobody claimed, as in most headless tests, is not checked.
    /// </summary>
    public void ClaimThread() => ownerThread = Environment.CurrentManagedThreadId;

    /// <summary>Whether the calling thread may touch the scene: the claimed thread, or any while none is claimed.</summary>
    public bool IsOnLoopThread => ownerThread == 0 || ownerThread == Environment.CurrentManagedThreadId;

    public double Now => Clock.Now;

    /// <summary>The moment the current tick started, or the last one outside a tick; NaN before the first.</summary>
    public double TickTime => lastTick;

    /// <summary>Queues work for the main thread; safe to call from any thread. A resting host is woken for it.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        posted.Enqueue(work);
        if (Interlocked.Exchange(ref resting, 0) == 1)
        {
            wake?.Invoke();
        }
    }

    /// <summary>
    /// How the host is woken from its rest between frames when work is posted (for the window: an event pushed
    /// into its queue). Set once by the host.
    /// </summary>
    public void SetWake(Action wakeHost) => wake = wakeHost ?? throw new ArgumentNullException(nameof(wakeHost));

    /// <summary>
    /// The host is about to rest: from now on a post wakes it. False when work is already waiting, and the host
    /// should not rest at all.
    /// </summary>
    public bool BeginRest()
    {
        Volatile.Write(ref resting, 1);
        if (posted.IsEmpty)
        {
            return true;
        }
        Volatile.Write(ref resting, 0);
        return false;
    }

    /// <summary>The host's rest is over.</summary>
    public void EndRest() => Volatile.Write(ref resting, 0);

    /// <summary>
    /// Runs the posted work between ticks, for at most <paramref name="seconds"/> of dispatch (a flood's drain
    /// stops there and goes on later): the host does this while it waits for the next frame.
    /// </summary>
    public void RunPosted(double seconds)
    {
        budgetEnd = Now + seconds;
        RunPostedWork();
        budgetEnd = double.NaN;
    }

    private void RunPostedWork()
    {
        // Work posted while this runs (a drain that ran out of budget re-posts itself) waits for the next run.
        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var work); n--)
        {
            Guard(work);
        }
    }

    public bool HasPostedWork => !posted.IsEmpty;

    /// <summary>True while the current tick has dispatch time left (always outside a tick).</summary>
    public bool WithinBudget => double.IsNaN(budgetEnd) || Now < budgetEnd;

    /// <summary>Live routines still waiting.</summary>
    public int RoutineCount => routines.Count(r => !r.IsDone && !r.OwnerGone);

    /// <summary>The earliest moment a waiting routine resumes, or null when none waits.</summary>
    public double? NextDue
    {
        get
        {
            double? due = null;
            foreach (var r in routines)
            {
                if (!r.IsDone && (due is null || r.ResumeAt < due))
                {
                    due = r.ResumeAt;
                }
            }
            return due;
        }
    }

    /// <summary>Starts a routine: it runs at once up to its first wait, then on later ticks.</summary>
    public Routine Start(IEnumerable<Wait> routine, Element? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(routine.GetEnumerator(), owner);
        if (r.Step(Now))
        {
            routines.Add(r);
        }
        return r;
    }

    /// <summary>Calls <paramref name="update"/> with the frame's elapsed seconds every tick while the owner lives.</summary>
    public void EveryFrame(Action<double> update, Element owner)
    {
        ArgumentNullException.ThrowIfNull(update);
        ArgumentNullException.ThrowIfNull(owner);
        frameUpdates.Add((update, owner));
    }

    public void Tick()
    {
        var now = Now;
        var delta = double.IsNaN(lastTick) ? 0 : now - lastTick;
        lastTick = now;

        budgetEnd = now + budgetSeconds;
        RunPostedWork();
        budgetEnd = double.NaN;

        var due = routines.Count;
        for (var i = 0; i < due; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.ResumeAt <= now)
            {
                Guard(static s => s.Routine.Step(s.Now), (Routine: r, Now: now));
            }
        }
        routines.RemoveAll(r => r.IsDone || r.OwnerGone);

        RunFrameUpdates(delta);
        frameUpdates.RemoveAll(u => u.Owner.IsDestroyed);
    }

    /// <summary>
    /// Every per-frame update registered before this tick, in order; one that throws is reported and the rest still
    /// run. The guard is set up once per run of updates rather than once per update, as there are many every frame.
    /// </summary>
    private void RunFrameUpdates(double delta)
    {
        var count = frameUpdates.Count;
        var i = 0;
        while (i < count)
        {
            try
            {
                for (; i < count; i++)
                {
                    var (update, owner) = frameUpdates[i];
                    if (!owner.IsDestroyed)
                    {
                        update(delta);
                    }
                }
            }
#pragma warning disable CA1031 // one faulty handler must never stop the loop
            catch (Exception e)
#pragma warning restore CA1031
            {
                i++;
                Faulted?.Invoke(e);
            }
        }
    }

    /// <summary>Runs one piece of work on the loop's thread; a fault is reported like any other.</summary>
    internal void Run<TState>(Action<TState> work, TState state) => Guard(work, state);

    private void Guard(Action work) => Guard(static w => w(), work);

    /// <summary>Runs <paramref name="work"/> on <paramref name="state"/>; the state saves a closure per call on every tick.</summary>
    private void Guard<TState>(Action<TState> work, TState state)
    {
        try
        {
            work(state);
        }
#pragma warning disable CA1031 // one faulty handler must never stop the loop
        catch (Exception e)
#pragma warning restore CA1031
        {
            Faulted?.Invoke(e);
        }
    }
}
