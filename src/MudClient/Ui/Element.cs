namespace MudClient.Ui;

/// <summary>
/// One node of the retained scene. The tree changes only by adding, removing, re-ordering and destroying;
/// a destroyed element stays destroyed.
/// </summary>
public abstract class Element
{
    // Made on first use: most elements (labels, images) never have children or components.
    private List<Element>? children;
    private List<Component>? components;
    private bool visible = true;
    private float? width;
    private float? height;
    private float x;
    private float y;
    private float grow;
    private Align horizontalAlign;
    private Align verticalAlign;
    private float scale = 1f;
    private float opacity = 1f;

    private static int lastSerial;

    // The hash of an element: the binder and the scene look elements up in tables many times a frame, and the
    // runtime's identity hash is slow to make the first time for each of the many short-lived log lines.
    private readonly int serial = Interlocked.Increment(ref lastSerial);

    protected Element(string name) => Name = name;

    /// <summary>Equality stays identity; the hash is the element's serial number.</summary>
    public sealed override int GetHashCode() => serial;

    public string Name { get; set; }

    public Element? Parent { get; private set; }

    /// <summary>The children, as a live view.</summary>
    public IReadOnlyList<Element> Children => children ??= [];

    /// <summary>The components, as a live view.</summary>
    public IReadOnlyList<Component> Components => components ??= [];

    /// <summary>The scene this element is live in; null while it is detached.</summary>
    public Scene? Scene { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Whether the element is shown (its own flag; a hidden parent hides it too).</summary>
    public bool Visible { get => visible; set => Set(ref visible, value, ElementChange.Visible); }

    /// <summary>Visible here and in every ancestor.</summary>
    public bool VisibleInHierarchy => visible && (Parent is null || Parent.VisibleInHierarchy);

    /// <summary>Fixed width in layout units; null sizes to content or stretches.</summary>
    public float? Width { get => width; set => Set(ref width, value, ElementChange.Layout); }

    public float? Height { get => height; set => Set(ref height, value, ElementChange.Layout); }

    /// <summary>Offset from the aligned position inside an overlay panel.</summary>
    public float X { get => x; set => Set(ref x, value, ElementChange.Layout); }

    public float Y { get => y; set => Set(ref y, value, ElementChange.Layout); }

    /// <summary>Share of the remaining space along a stack panel's direction; 0 takes its natural size.</summary>
    public float Grow { get => grow; set => Set(ref grow, value, ElementChange.Layout); }

    public Align HorizontalAlign { get => horizontalAlign; set => Set(ref horizontalAlign, value, ElementChange.Layout); }

    public Align VerticalAlign { get => verticalAlign; set => Set(ref verticalAlign, value, ElementChange.Layout); }

    /// <summary>Uniform scale about the element's centre (popups grow from 0 to 1).</summary>
    public float Scale { get => scale; set => Set(ref scale, value, ElementChange.Transform); }

    public float Opacity { get => opacity; set => Set(ref opacity, value, ElementChange.Transform); }

    /// <summary>Whether this element is set and not destroyed: the meaning of "held" everywhere in the client.</summary>
    public static bool Held(Element? element) => element is { IsDestroyed: false };

    public T AddComponent<T>(T component)
        where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Element is not null)
        {
            throw new InvalidOperationException("A component belongs to one element.");
        }
        component.Element = this;
        (components ??= []).Add(component);
        if (Scene is not null && !IsDestroyed)
        {
            component.StartOnce(Scene);
        }
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        if (components is null)
        {
            return null;
        }
        foreach (var c in components)
        {
            if (c is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Appends a child; it joins the live scene if this element is live.</summary>
    public TChild Add<TChild>(TChild child)
        where TChild : Element
    {
        Insert(children?.Count ?? 0, child);
        return child;
    }

    public void Insert(int index, Element child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (IsDestroyed || child.IsDestroyed)
        {
            return;
        }
        if (child == this || IsInside(child))
        {
            throw new InvalidOperationException("An element cannot contain itself.");
        }
        child.Parent?.Detach(child);
        children ??= [];
        index = Math.Clamp(index, 0, children.Count);
        children.Insert(index, child);
        child.Parent = this;
        if (Scene is not null)
        {
            Scene.Join(child);
        }
    }

    /// <summary>Moves this element to another index among its siblings (the others shift).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null)
        {
            return;
        }
        // A parent holds its children in its list.
        var list = Parent.children!;
        var old = list.IndexOf(this);
        index = Math.Clamp(index, 0, list.Count - 1);
        if (old == index)
        {
            return;
        }
        list.RemoveAt(old);
        list.Insert(index, this);
        Parent.Scene?.NotifyReordered(Parent);
    }

    public int SiblingIndex => Parent?.children?.IndexOf(this) ?? -1;

    /// <summary>Destroys every child from index <paramref name="keep"/> on; the first <paramref name="keep"/> stay.</summary>
    public void DestroyChildren(int keep = 0)
    {
        for (var i = (children?.Count ?? 0) - 1; i >= keep; i--)
        {
            children![i].Destroy();
        }
    }

    /// <summary>Destroys this element and its subtree; its routines end and it leaves its parent.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
        {
            return;
        }
        var scene = Scene;
        Parent?.Detach(this);
        MarkDestroyed();
        scene?.NotifyDestroyed();
    }

    /// <summary>The first element of this subtree (this one included) with the given name, depth first.</summary>
    public Element? Find(string name)
    {
        if (Name == name)
        {
            return this;
        }
        if (children is null)
        {
            return null;
        }
        foreach (var c in children)
        {
            if (c.Find(name) is { } hit)
            {
                return hit;
            }
        }
        return null;
    }

    public T? Find<T>(string name)
        where T : Element => Find(name) as T;

    /// <summary>Every element of this subtree, this one first, depth first.</summary>
    public IEnumerable<Element> Descendants()
    {
        yield return this;
        foreach (var c in Children)
        {
            foreach (var d in c.Descendants())
            {
                yield return d;
            }
        }
    }

    /// <summary>Whether this element is <paramref name="element"/> or lies inside it.</summary>
    public bool IsWithin(Element element) => this == element || IsInside(element);

    public override string ToString() => $"{GetType().Name} '{Name}'";

    protected void Set<T>(ref T field, T value, ElementChange change)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
        {
            return;
        }
        Scene?.AssertOnLoopThread();
        field = value;
        Scene?.NotifyChanged(this, change);
    }

    private bool IsInside(Element ancestor)
    {
        for (var p = Parent; p is not null; p = p.Parent)
        {
            if (p == ancestor)
            {
                return true;
            }
        }
        return false;
    }

    private void Detach(Element child)
    {
        // Children are destroyed from the end (DestroyChildren), so the search starts there.
        var index = children?.LastIndexOf(child) ?? -1;
        if (index < 0)
        {
            return;
        }
        Scene?.Leave(child);
        children!.RemoveAt(index);
        child.Parent = null;
    }

    private void MarkDestroyed()
    {
        IsDestroyed = true;
        if (children is not null)
        {
            foreach (var c in children)
            {
                c.MarkDestroyed();
            }
        }
        if (components is not null)
        {
            foreach (var c in components)
            {
                c.Destroyed();
            }
        }
    }

    internal void SetLive(Scene? scene)
    {
        Scene = scene;
        if (children is null)
        {
            return;
        }
        foreach (var c in children)
        {
            c.SetLive(scene);
        }
    }

    internal void StartComponents(Scene scene)
    {
        // Over snapshots, since a starting component may add components and add or remove children. Most elements
        // have none or one, and those need no copy, as elements join the scene with every message.
        if (components?.Count == 1)
        {
            if (!StartOne(components[0], scene))
            {
                return;
            }
        }
        else if (components?.Count > 1)
        {
            foreach (var c in components.ToArray())
            {
                if (!StartOne(c, scene))
                {
                    return;
                }
            }
        }
        if (children?.Count == 1)
        {
            children[0].StartComponents(scene);
        }
        else if (children?.Count > 1)
        {
            foreach (var child in children.ToArray())
            {
                child.StartComponents(scene);
            }
        }
    }

    /// <summary>Starts one component unless this element has been destroyed or has left the scene; false then.</summary>
    private bool StartOne(Component component, Scene scene)
    {
        if (IsDestroyed || Scene != scene)
        {
            return false;
        }
        component.StartOnce(scene);
        return true;
    }
}
