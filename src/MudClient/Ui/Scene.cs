using System.Diagnostics;

namespace MudClient.Ui;

/// <summary>
/// The live element tree under the root canvas, and the loop that drives it. The canvas has the window's size in
/// layout units: the host sets it from the window and the text size (750 x 1334, portrait, until it does).
/// </summary>
public sealed class Scene
{
    public const float CanvasWidth = 750f;
    public const float CanvasHeight = 1334f;

    private ISceneObserver? observer;
    private Element? focused;

    public Scene(MainLoop loop)
    {
        Loop = loop ?? throw new ArgumentNullException(nameof(loop));
        Root = new Panel("Canvas", PanelLayout.Overlay) { Width = CanvasWidth, Height = CanvasHeight };
        Root.SetLive(this);
    }

    public MainLoop Loop { get; }

    /// <summary>The key table of what this scene shows; the window offers every key press to it.</summary>
    public KeyMap Keys { get; } = new();

    /// <summary>Width of the canvas in layout units.</summary>
    public float Width => Root.Width ?? CanvasWidth;

    /// <summary>Height of the canvas in layout units.</summary>
    public float Height => Root.Height ?? CanvasHeight;

    /// <summary>Gives the canvas a new size in layout units; screens that follow it adapt on the next frame.</summary>
    public void Resize(float width, float height)
    {
        Root.Width = Math.Max(1f, width);
        Root.Height = Math.Max(1f, height);
    }

    /// <summary>The lines the player selected by dragging across a view's lines.</summary>
    public TextSelection Selection { get; } = new();

    /// <summary>
    /// The element that has the keyboard focus (a text field, or a button Tab moved to) while it is live and shown;
    /// null otherwise. The window keeps its own focus in step with it both ways.
    /// </summary>
    public Element? Focused => focused is { IsDestroyed: false, VisibleInHierarchy: true } f && f.Scene == this ? f : null;

    /// <summary>Gives the keyboard focus to <paramref name="element"/>, or takes it from every element (null).</summary>
    public void Focus(Element? element)
    {
        var before = Focused;
        focused = element;
        if (before == Focused)
        {
            return;
        }
        Version++;
        if (before is not null)
        {
            observer?.Changed(before, ElementChange.Focus);
        }
        if (Focused is { } now)
        {
            observer?.Changed(now, ElementChange.Focus);
        }
    }

    /// <summary>The root canvas; popups become its last children.</summary>
    public Panel Root { get; }

    /// <summary>Grows with every change to the live scene; the host redraws only when it moved.</summary>
    public long Version { get; private set; }

    /// <summary>The host keeping widgets in step; set it, then build from <see cref="Root"/>.</summary>
    public ISceneObserver? Observer
    {
        get => observer;
        set
        {
            observer = value;
            Version++;
        }
    }

    internal void Join(Element element)
    {
        AssertOnLoopThread();
        element.SetLive(this);
        Version++;
        observer?.Added(element);
        element.StartComponents(this);
    }

    internal void Leave(Element element)
    {
        AssertOnLoopThread();
        observer?.Removed(element);
        element.SetLive(null);
        Version++;
    }

    internal void NotifyChanged(Element element, ElementChange change)
    {
        Version++;
        observer?.Changed(element, change);
    }

    internal void NotifyReordered(Element parent)
    {
        AssertOnLoopThread();
        Version++;
        observer?.Reordered(parent);
    }

    internal void NotifyDestroyed()
    {
        AssertOnLoopThread();
        Version++;
    }

    /// <summary>The thread rule: only the main loop's thread changes the live scene. Checked in debug builds.</summary>
    [Conditional("DEBUG")]
    internal void AssertOnLoopThread()
    {
        if (!Loop.IsOnLoopThread)
        {
            throw new InvalidOperationException(
                $"The scene was changed on thread {Environment.CurrentManagedThreadId}, not on the main loop's thread.");
        }
    }
}
