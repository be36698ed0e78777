namespace MudClient.Ui;

/// <summary>
/// Shows and hides a view inside a panel with a short fade on the main loop's clock. A hidden view keeps its
/// element; whoever owns it decides when to destroy it.
/// </summary>
public sealed class ViewManager : Component
{
    private Routine? transition;

    public double ShowSeconds { get; set; } = 0.3;

    public double HideSeconds { get; set; } = 0.2;

    /// <summary>True from <see cref="Show"/> until <see cref="Hide"/>.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The view manager of <paramref name="view"/>, added if it has none.</summary>
    public static ViewManager Of(Element view)
    {
        ArgumentNullException.ThrowIfNull(view);
        return view.GetComponent<ViewManager>() ?? view.AddComponent(new ViewManager());
    }

    /// <summary>Makes the view visible and fades it in from transparent.</summary>
    public void Show()
    {
        IsShown = true;
        Element.Visible = true;
        Run(ShowSeconds, 0f, 1f, null);
    }

    /// <summary>Fades the view out, then hides it.</summary>
    public void Hide()
    {
        IsShown = false;
        Run(HideSeconds, Element.Opacity, 0f, () => Element.Visible = false);
    }

    private void Run(double seconds, float from, float to, Action? done)
    {
        transition?.Stop();
        transition = null;
        var loop = Element.Scene?.Loop;
        if (loop is null || Element.IsDestroyed)
        {
            Element.Opacity = to;
            done?.Invoke();
            return;
        }
        transition = StartRoutine(Fade(loop, seconds, from, to, done));
    }

    private IEnumerable<Wait> Fade(MainLoop loop, double seconds, float from, float to, Action? done)
    {
        foreach (var wait in Tween.Run(loop, seconds, t => Element.Opacity = Tween.Lerp(from, to, t)))
        {
            yield return wait;
        }
        done?.Invoke();
    }
}
