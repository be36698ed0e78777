using FontStashSharp;
using Myra.Graphics2D.UI;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Ui;
using Button = MudClient.Ui.Button;
using Element = MudClient.Ui.Element;
using Image = MudClient.Ui.Image;
using Label = MudClient.Ui.Label;
using Panel = MudClient.Ui.Panel;
using Slider = MudClient.Ui.Slider;

namespace MudClient.Desktop.Binding;

/// <summary>
/// Keeps one Myra widget per live element. Widgets leave at once with their elements, but are made and updated
/// only at <see cref="Flush"/>, once a frame: an element that joined and left again within the frame (a log
/// line that the log's clearing rule removed in the same tick) never gets a widget, and an element that
/// changed many times is updated once. A fault while binding is logged and the window goes on.
/// </summary>
internal sealed class SceneBinder : ISceneObserver, IBindingHost
{
    private readonly Dictionary<Element, ElementBinding> bindings = [];

    // The bindings that act after layout (scroll views, sliders, inputs, video): a frame visits these, not all.
    private readonly HashSet<ElementBinding> followers = [];
    private readonly List<Element> joined = [];
    private readonly List<ElementBinding> changed = [];
    private readonly HashSet<ElementBinding> grownParents = [];
    private readonly UiFonts fonts;
    private readonly IDiagnosticLog log;
    private float scale = 1f;

    public SceneBinder(Scene scene, UiFonts fonts, IDiagnosticLog log)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        this.fonts = fonts ?? throw new ArgumentNullException(nameof(fonts));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        RootBinding = new PanelBinding(scene.Root, this);
        bindings[scene.Root] = RootBinding;
        RootBinding.Widget.ClipToBounds = true;
    }

    public Scene Scene { get; }

    /// <summary>The widget of the root canvas, centred in the window.</summary>
    public Widget RootWidget => RootBinding.Widget;

    /// <summary>Pixels per layout unit.</summary>
    public float Scale => scale;

    public bool InputThisFrame { get; set; }

    /// <summary>Faults caught so far (tests read it).</summary>
    public int Faults { get; private set; }

    /// <summary>Widgets made so far (benchmarks read it).</summary>
    public long WidgetsMade { get; private set; }

    private PanelBinding RootBinding { get; set; }

    /// <summary>Starts observing and builds the widgets of everything already in the scene.</summary>
    public void Attach()
    {
        Scene.Observer = this;
        Try("building the scene", () =>
        {
            ApplyRoot();
            foreach (var child in Scene.Root.Children)
            {
                AddTree(child);
            }
            RootBinding.ChildrenChanged();
        });
    }

    /// <summary>The widget bound to an element, if it has one.</summary>
    public Widget? WidgetOf(Element element) => bindings.TryGetValue(element, out var b) ? b.Widget : null;

    /// <summary>The element a widget is bound to, or null.</summary>
    public Element? ElementOf(Widget widget)
    {
        foreach (var (element, binding) in bindings)
        {
            if (binding.Widget == widget)
            {
                return element;
            }
        }
        return null;
    }

    internal ElementBinding? BindingOf(Element element) => bindings.GetValueOrDefault(element);

    /// <summary>Changes the layout scale and re-applies every size and font.</summary>
    public void SetScale(float pixelsPerUnit)
    {
        if (Math.Abs(pixelsPerUnit - scale) < 1e-6f)
        {
            return;
        }
        scale = pixelsPerUnit;
        Try("rescaling", () =>
        {
            foreach (var binding in bindings.Values)
            {
                binding.ApplyAll();
            }
            ApplyRoot();
        });
    }

    /// <summary>Runs after Myra's layout: scroll positions follow the elements. True when something moved.</summary>
    public bool AfterLayout()
    {
        var moved = false;
        Try("placing scroll views", () =>
        {
            foreach (var binding in followers)
            {
                moved |= binding.AfterLayout();
            }
        });
        return moved;
    }

    public void Added(Element element) => joined.Add(element);

    /// <summary>
    /// Makes the widgets of the elements that joined since the last flush and are still in the scene, and applies
    /// the changes made since then, each element once.
    /// </summary>
    public void Flush() => Try("building widgets", () =>
    {
        if (joined.Count > 0)
        {
            foreach (var element in joined)
            {
                if (element.Scene == Scene && !element.IsDestroyed && !bindings.ContainsKey(element) &&
                    element.Parent is { } parent && bindings.TryGetValue(parent, out var parentBinding) && parentBinding.ChildHost is not null)
                {
                    AddTree(element);
                    grownParents.Add(parentBinding);
                }
            }
            joined.Clear();
            foreach (var parent in grownParents)
            {
                parent.ChildrenChanged();
            }
            grownParents.Clear();
        }
        foreach (var binding in changed)
        {
            if (bindings.TryGetValue(binding.Element, out var current) && current == binding)
            {
                binding.ApplyPending();
            }
        }
        changed.Clear();
    });

    // The hot observer calls pass their state to static lambdas: no closure and no text per call, only on a fault.
    public void Removed(Element element) => Try("removing", element, this, static (element, binder) => binder.Unbind(element));

    private void Unbind(Element element)
    {
        if (!bindings.TryGetValue(element, out var binding))
        {
            return;
        }
        binding.Widget.RemoveFromParent();
        foreach (var e in element.Descendants())
        {
            if (bindings.Remove(e, out var gone))
            {
                followers.Remove(gone);
                gone.Detached();
            }
        }
        if (element.Parent is { } parent && bindings.TryGetValue(parent, out var parentBinding))
        {
            parentBinding.ChildrenChanged();
        }
    }

    public void Changed(Element element, ElementChange change) =>
        Try("updating", element, (Binder: this, Change: change), static (element, s) => s.Binder.Update(element, s.Change));

    private void Update(Element element, ElementChange change)
    {
        if (!bindings.TryGetValue(element, out var binding))
        {
            return;
        }
        if (binding is PanelBinding panelBinding && element is Panel panel && panelBinding.Layout != panel.Layout && element != Scene.Root)
        {
            Rebuild(element);
            return;
        }
        if (element == Scene.Root)
        {
            binding.Apply(change);
            ApplyRoot();
        }
        else if (binding.Mark(change))
        {
            changed.Add(binding);
        }
    }

    public void Reordered(Element parent) => Try("reordering", parent, this, static (parent, binder) => binder.Reorder(parent));

    private void Reorder(Element parent)
    {
        if (!bindings.TryGetValue(parent, out var binding) || binding.ChildHost is not { } host)
        {
            return;
        }
        var index = 0;
        foreach (var child in parent.Children)
        {
            if (!bindings.TryGetValue(child, out var childBinding))
            {
                continue;
            }
            var at = host.Widgets.IndexOf(childBinding.Widget);
            if (at >= 0 && at != index)
            {
                host.Widgets.Move(at, index);
            }
            index++;
        }
        binding.ChildrenChanged();
    }

    public int Px(float units) => (int)MathF.Round(units * scale);

    public SpriteFontBase Font(float units, bool bold) => fonts.Get(units * scale, bold);

    public string BoldFontId(float units) => UiFonts.BoldId(units * scale);

    public void Guard(string what, Action action) => Try(what, action);

    private void Rebuild(Element element)
    {
        Removed(element);
        Added(element);
    }

    private void AddTree(Element element)
    {
        if (element.Parent is not { } parent || !bindings.TryGetValue(parent, out var parentBinding) || parentBinding.ChildHost is not { } host)
        {
            return;
        }
        var binding = Create(element);
        WidgetsMade++;
        bindings[element] = binding;
        if (binding.FollowsLayout)
        {
            followers.Add(binding);
        }
        binding.ApplyAll();
        var index = Math.Clamp(IndexAmongBound(element), 0, host.Widgets.Count);
        host.Widgets.Insert(index, binding.Widget);
        if (binding.ChildHost is not null)
        {
            foreach (var child in element.Children)
            {
                AddTree(child);
            }
            binding.ChildrenChanged();
        }
    }

    /// <summary>The widget index of an element: its position among siblings that have widgets.</summary>
    private int IndexAmongBound(Element element)
    {
        var index = 0;
        foreach (var sibling in element.Parent!.Children)
        {
            if (sibling == element)
            {
                return index;
            }
            if (bindings.ContainsKey(sibling))
            {
                index++;
            }
        }
        return index;
    }

    private ElementBinding Create(Element element) => element switch
    {
        Panel panel => new PanelBinding(panel, this),
        Label label => new LabelBinding(label, this),
        Button button => new ButtonBinding(button, this),
        Toggle toggle => new ToggleBinding(toggle, this),
        DropDown dropDown => new DropDownBinding(dropDown, this),
        TextInput input => new TextInputBinding(input, this),
        ScrollView view => new ScrollViewBinding(view, this),
        Image image => new ImageBinding(image, this),
        VideoSurface surface => new VideoSurfaceBinding(surface, this),
        Slider slider => new SliderBinding(slider, this),
        _ => throw new NotSupportedException($"No widget for {element.GetType().Name}."),
    };

    /// <summary>The root canvas covers the window exactly; its size in units follows the window.</summary>
    private void ApplyRoot()
    {
        RootBinding.ApplyAll();
        var root = RootBinding.Widget;
        root.Width = null;
        root.Height = null;
        root.Left = 0;
        root.Top = 0;
        root.HorizontalAlignment = HorizontalAlignment.Stretch;
        root.VerticalAlignment = VerticalAlignment.Stretch;
    }

    private void Try<TState>(string verb, Element element, TState state, Action<Element, TState> action)
    {
        try
        {
            action(element, state);
        }
#pragma warning disable CA1031 // nothing in the scene or in input may take the window down
        catch (Exception e)
#pragma warning restore CA1031
        {
            Fault($"{verb} {element}", e);
        }
    }

    private void Fault(string what, Exception e)
    {
        Faults++;
        log.Error($"Desktop: fault while {what}: {e.GetType().Name}: {e.Message}");
    }

    private void Try(string what, Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // nothing in the scene or in input may take the window down
        catch (Exception e)
#pragma warning restore CA1031
        {
            Fault(what, e);
        }
    }
}
