using System.Collections.Concurrent;

namespace MudClient.Ui;

/// <summary>
/// The one thread that owns the scene. Other threads only <see cref="Post"/> work; each <see cref="Tick"/> runs
/// the posted work in order, then the timed routines whose wait is over, then the per-frame updates.
/// A fault in one piece of work is reported and the loop goes on.
/// </summary>
public sealed class MainLoop(IClock clock)
{
    private readonly ConcurrentQueue<Action> posted = new();
    private readonly List<Routine> routines = [];
    private readonly List<(Action<double> Update, Element Owner)> frameUpdates = [];
    private double lastTick = double.NaN;

    /// <summary>Work, a routine or an update threw; the host logs it.</summary>
    public event Action<Exception>? Faulted;

    public IClock Clock { get; } = clock;

    public double Now => Clock.Now;

    /// <summary>Queues work for the main thread; safe to call from any thread.</summary>
    public void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        posted.Enqueue(work);
    }

    public bool HasPostedWork => !posted.IsEmpty;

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

        for (var n = posted.Count; n > 0 && posted.TryDequeue(out var work); n--)
        {
            Guard(work);
        }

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
