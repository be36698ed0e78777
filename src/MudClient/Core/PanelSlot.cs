using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// One kind of panel: the template that builds it, the newest instance it opened, and opening and closing it.
/// An instance counts as held while it is set and not destroyed (<see cref="Element.Held"/>).
/// </summary>
public sealed class PanelSlot
{
    private readonly IDiagnosticLog log;
    private readonly Func<Func<Element>, Element?> place;
    private readonly bool single;

    /// <param name="name">What the log calls the panel.</param>
    /// <param name="place">Builds an instance from the template and puts it on screen; null when it cannot.</param>
    /// <param name="single">Whether opening keeps a held instance instead of building another.</param>
    internal PanelSlot(string name, IDiagnosticLog log, Func<Func<Element>, Element?> place, bool single = false)
    {
        Name = name;
        this.log = log;
        this.place = place;
        this.single = single;
    }

    public string Name { get; }

    /// <summary>The template; null until a screen registers one.</summary>
    public Func<Element>? Template { get; private set; }

    /// <summary>The newest instance, held or not; null before the first open or after it was forgotten.</summary>
    public Element? Instance { get; private set; }

    public bool IsHeld => Element.Held(Instance);

    /// <summary>Sets the template, replacing any earlier one.</summary>
    public void Register(Func<Element> template) => Template = template ?? throw new ArgumentNullException(nameof(template));

    /// <summary>Keeps a panel built elsewhere (at start-up) as this slot's instance.</summary>
    public void Keep(Element panel) => Instance = panel ?? throw new ArgumentNullException(nameof(panel));

    /// <summary>Opens a new instance and keeps it; a single-instance slot keeps the held one instead. Null without a template.</summary>
    public Element? Open()
    {
        if (single && IsHeld)
        {
            return Instance;
        }
        if (Template is not { } template)
        {
            log.Warn($"No template for {Name}; the panel cannot open.");
            return null;
        }
        var panel = place(template);
        if (panel is not null)
        {
            Instance = panel;
        }
        return panel;
    }

    /// <summary>The component <typeparamref name="T"/> of the held instance; null when none is held or it has none.</summary>
    public T? Held<T>()
        where T : class => IsHeld ? Instance!.GetComponent<T>() : null;

    /// <summary>
    /// Closes the held instance: a popup runs its closing transition (and stays the instance until it is
    /// destroyed); any other panel is destroyed and forgotten.
    /// </summary>
    public void Close()
    {
        if (Instance?.GetComponent<Popup>() is { } popup)
        {
            if (IsHeld)
            {
                popup.Close();
            }
            return;
        }
        Instance?.Destroy();
        Instance = null;
    }

    /// <summary>Forgets <paramref name="panel"/> when it is the instance, so it no longer counts as open while it goes.</summary>
    public void Forget(Element panel)
    {
        if (Instance == panel)
        {
            Instance = null;
        }
    }
}
