namespace MudClient.Ui;

/// <summary>A container that keeps its children in insertion order.</summary>
public class Panel(string name, PanelLayout layout = PanelLayout.Vertical) : Element(name)
{
    private PanelLayout layout = layout;
    private int columns = 1;
    private float spacing;
    private float padding;
    private UiColor? background;
    private UiColor? border;

    public PanelLayout Layout { get => layout; set => Set(ref layout, value, ElementChange.Layout); }

    public int Columns { get => columns; set => Set(ref columns, Math.Max(1, value), ElementChange.Layout); }

    /// <summary>Gap between children, in layout units.</summary>
    public float Spacing { get => spacing; set => Set(ref spacing, value, ElementChange.Layout); }

    /// <summary>Inner margin on every side, in layout units.</summary>
    public float Padding { get => padding; set => Set(ref padding, value, ElementChange.Layout); }

    /// <summary>Fill colour; null draws nothing behind the children.</summary>
    public UiColor? Background { get => background; set => Set(ref background, value, ElementChange.Color); }

    /// <summary>Colour of a thin frame line just inside the edge; null draws none.</summary>
    public UiColor? Border { get => border; set => Set(ref border, value, ElementChange.Color); }
}
