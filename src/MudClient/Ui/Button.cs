/*
 * Passes presses on as events: each Raise method fires its event only while the button can act,
 * tested afresh at that call. A button hidden or disabled between down and up raises no PointerUp,
 * so a listener timing a long press can't count on getting one.
 */
namespace MudClient.Ui;

/// <summary>A pressable area; its caption is a child label. Long presses need down, up and leave.</summary>
public class Button(string name) : Element(name)
{
    private UiColor background = new(60, 52, 40);
    private bool interactable = true;

    public event Action? Click;

    public event Action? PointerDown;

    public event Action? PointerUp;

    public event Action? PointerLeave;

    public UiColor Background { get => background; set => Set(ref background, value, ElementChange.Color); }

    public bool Interactable { get => interactable; set => Set(ref interactable, value, ElementChange.Value); }

    /// <summary>The first label inside the button, depth first, if any.</summary>
    public Label? Caption => FirstLabel(this);

    public void RaiseClick()
    {
        if (CanAct)
        {
            Click?.Invoke();
        }
    }

    public void RaisePointerDown()
    {
        if (CanAct)
        {
            PointerDown?.Invoke();
        }
    }

    public void RaisePointerUp()
    {
        if (CanAct)
        {
            PointerUp?.Invoke();
        }
    }

    public void RaisePointerLeave()
    {
        if (CanAct)
        {
            PointerLeave?.Invoke();
        }
    }

    /// <summary>
    /// Each child is searched to the bottom before the next, so a label nested in child 0 wins over
    /// a label that is child 1 itself.
    /// </summary>
    private static Label? FirstLabel(Element element)
    {
        var children = element.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if ((children[i] as Label ?? FirstLabel(children[i])) is { } label)
            {
                return label;
            }
        }
        return null;
    }

    /// <summary>
    /// A destroyed button can keep its visible flag, and once detached it has no parent to hide it,
    /// so visibility alone would not stop it.
    /// </summary>
    private bool CanAct => !IsDestroyed && interactable && VisibleInHierarchy;
}
