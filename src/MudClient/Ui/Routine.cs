namespace MudClient.Ui;

/// <summary>A running timed routine. It ends when its body ends, when stopped, or when its owner is destroyed.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> body;

    internal Routine(IEnumerator<Wait> body, Element? owner)
    {
        this.body = body;
        Owner = owner;
    }

    public Element? Owner { get; }

    public bool IsDone { get; private set; }

    internal double ResumeAt { get; private set; }

    public void Stop()
    {
        if (!IsDone)
        {
            IsDone = true;
            body.Dispose();
        }
    }

    internal bool OwnerGone => Owner is { IsDestroyed: true };

    /// <summary>Runs the body up to its next wait; false once it has ended.</summary>
    internal bool Step(double now)
    {
        if (IsDone)
        {
            return false;
        }
        if (OwnerGone)
        {
            Stop();
            return false;
        }
        bool more;
        try
        {
            more = body.MoveNext();
        }
        catch
        {
            Stop();
            throw;
        }
        if (!more)
        {
            Stop();
            return false;
        }
        ResumeAt = now + Math.Max(0, body.Current.Seconds);
        return true;
    }
}
