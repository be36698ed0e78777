using Microsoft.Xna.Framework;
using Myra.Graphics2D.UI;
using MudClient.Ui;
using Element = MudClient.Ui.Element;

namespace MudClient.Desktop.Binding;

/// <summary>
/// One element and the widget that draws it. The common properties (visibility, size, alignment, offset,
/// grow share, scale, opacity) are applied here; each kind applies its own content.
/// </summary>
internal abstract class ElementBinding(Element element, IBindingHost host)
{
    public Element Element { get; } = element;

    public abstract Widget Widget { get; }

    /// <summary>Where the widgets of the element's children go; null when the kind shows no children.</summary>
    public virtual Container? ChildHost => null;

    protected IBindingHost Host { get; } = host;

    public void ApplyAll()
    {
        ApplyVisible();
        ApplyLayout();
        ApplyTransform();
        ApplyContent();
    }

    // Changes noted since the last flush, one bit per kind.
    private int pending;

    /// <summary>Notes a change to apply at the next flush; true when it is the first since the last one.</summary>
    public bool Mark(ElementChange change)
    {
        var first = pending == 0;
        pending |= 1 << (int)change;
        return first;
    }

    /// <summary>Applies every kind of change noted since the last flush, each once.</summary>
    public void ApplyPending()
    {
        var kinds = pending;
        pending = 0;
        for (var change = 0; kinds != 0; change++, kinds >>= 1)
        {
            if ((kinds & 1) != 0)
            {
                Apply((ElementChange)change);
            }
        }
    }

    public void Apply(ElementChange change)
    {
        switch (change)
        {
            case ElementChange.Visible:
                ApplyVisible();
                break;
            case ElementChange.Layout:
                ApplyLayout();
                break;
            case ElementChange.Transform:
                ApplyTransform();
                break;
            default:
                ApplyContent();
                break;
        }
    }

    /// <summary>The children joined, left or moved: containers that place by index update here.</summary>
    public virtual void ChildrenChanged()
    {
    }

    /// <summary>The element left the scene and its widget is gone: free what the binding holds beyond the widget.</summary>
    public virtual void Detached()
    {
    }

    /// <summary>
    /// Called after each drawn frame's layout, for the bindings that <see cref="FollowsLayout"/>; true when it moved
    /// something that needs another frame.
    /// </summary>
    public virtual bool AfterLayout() => false;

    /// <summary>Whether <see cref="AfterLayout"/> does anything: the binder calls only those, not every binding a frame.</summary>
    public virtual bool FollowsLayout => false;

    public void ApplyVisible()
    {
        Widget.Visible = Element.Visible;
        ApplyGrow();
    }

    public virtual void ApplyLayout()
    {
        var w = Widget;
        w.Width = Element.Width is { } width ? Host.Px(width) : null;
        w.Height = Element.Height is { } height ? Host.Px(height) : null;
        w.Left = Host.Px(Element.X);
        w.Top = Host.Px(Element.Y);
        w.HorizontalAlignment = Element.HorizontalAlign switch
        {
            Align.Start => HorizontalAlignment.Left,
            Align.Center => HorizontalAlignment.Center,
            Align.End => HorizontalAlignment.Right,
            _ => HorizontalAlignment.Stretch,
        };
        w.VerticalAlignment = Element.VerticalAlign switch
        {
            Align.Start => VerticalAlignment.Top,
            Align.Center => VerticalAlignment.Center,
            Align.End => VerticalAlignment.Bottom,
            _ => VerticalAlignment.Stretch,
        };
        ApplyGrow();
    }

    /// <summary>
    /// Growing children share a stack's remaining space in proportion to their grow values. A hidden child takes
    /// no share, so that a panel hidden in favour of its sibling leaves the whole space to it.
    /// </summary>
    private void ApplyGrow()
    {
        if (Element.Grow > 0 && Element.Visible)
        {
            StackPanel.SetProportionType(Widget, ProportionType.Part);
            StackPanel.SetProportionValue(Widget, Element.Grow);
        }
        else
        {
            StackPanel.SetProportionType(Widget, ProportionType.Auto);
        }
    }

    public void ApplyTransform()
    {
        var s = Element.Scale;
        Widget.Scale = new Vector2(s, s);
        Widget.TransformOrigin = new Vector2(0.5f, 0.5f);
        Widget.Opacity = Math.Clamp(Element.Opacity, 0f, 1f);
    }

    protected abstract void ApplyContent();
}
