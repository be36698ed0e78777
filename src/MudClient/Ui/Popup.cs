namespace MudClient.Ui;

/// <summary>
/// The popup behaviour of a panel made from a template: its dimming colour, its destroy delay and its
/// "Open" and "Close" transitions. Closing fades the dimming layer and destroys both after the delay.
/// </summary>
public sealed class Popup : Component
{
    public const string OpenState = "Open";
    public const string CloseState = "Close";

    /// <summary>Colour of the dimming layer behind the panel.</summary>
    public UiColor BackgroundColor { get; set; } = new(10, 10, 10, 153);

    /// <summary>Seconds between the start of closing and the destruction of the panel.</summary>
    public double DestroyDelay { get; set; } = 0.5;

    /// <summary>Length of the grow-from-zero opening transition.</summary>
    public double OpenSeconds { get; set; } = 0.25;

    /// <summary>Length of the shrinking closing transition.</summary>
    public double CloseSeconds { get; set; } = 0.2;

    /// <summary>"Open" from opening, "Close" once closing started; empty before it opened.</summary>
    public string State { get; private set; } = string.Empty;

    public bool IsClosing => State == CloseState;

    /// <summary>The full-screen layer directly behind the panel.</summary>
    public Image? Background { get; internal set; }

    public void Close()
    {
        if (IsClosing || Element.IsDestroyed)
        {
            return;
        }
        var loop = Element.Scene?.Loop;
        if (loop is null)
        {
            Element.Destroy();
            return;
        }
        if (State == OpenState)
        {
            var from = Element.Scale;
            StartRoutine(Tween.Run(loop, CloseSeconds, t => Element.Scale = Tween.Lerp(from, 0f, t)));
        }
        State = CloseState;
        if (Background is { IsDestroyed: false } layer)
        {
            var from = layer.Opacity;
            loop.Start(Tween.Run(loop, 0.2, t => layer.Opacity = Tween.Lerp(from, 0f, t)), layer);
        }
        Delay(DestroyDelay, () =>
        {
            Background?.Destroy();
            Element.Destroy();
        });
    }

    internal void BeginOpen(MainLoop loop)
    {
        State = OpenState;
        StartRoutine(Tween.Run(loop, OpenSeconds, t => Element.Scale = t));
    }

    protected override void OnDestroy() => Background?.Destroy();
}
