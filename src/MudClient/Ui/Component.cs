namespace MudClient.Ui;

/// <summary>
/// Behaviour attached to an element. It starts once when its element first joins the live scene,
/// may ask for a per-frame update, and owns its timed routines: they end when its element is destroyed.
/// </summary>
public abstract class Component
{
    private bool started;

    public Element Element { get; internal set; } = null!;

    public bool IsStarted => started;

    /// <summary>Components that return true get <see cref="Update"/> once a frame while their element lives.</summary>
    protected virtual bool WantsFrameUpdate => false;

    /// <summary>Starts a timed routine on the main loop, owned by this component's element.</summary>
    public Routine StartRoutine(IEnumerable<Wait> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scene = Element?.Scene ?? throw new InvalidOperationException($"{GetType().Name} is not in the live scene.");
        return scene.Loop.Start(routine, Element);
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/>, unless the element is destroyed first.</summary>
    public Routine Delay(double seconds, Action action) => StartRoutine(DelayRoutine(seconds, action));

    protected virtual void Start()
    {
    }

    protected virtual void Update(double deltaSeconds)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void StartOnce(Scene scene)
    {
        if (started)
        {
            return;
        }
        started = true;
        Start();
        if (WantsFrameUpdate && !Element.IsDestroyed)
        {
            scene.Loop.EveryFrame(Update, Element);
        }
    }

    internal void Destroyed() => OnDestroy();

    private static IEnumerable<Wait> DelayRoutine(double seconds, Action action)
    {
        yield return Wait.For(seconds);
        action();
    }
}
