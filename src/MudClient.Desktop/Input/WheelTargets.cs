using Microsoft.Xna.Framework;
using MudClient.Ui;

namespace MudClient.Desktop.Input;

/// <summary>Gives a wheel turn to the component under the pointer that scrolls itself (<see cref="IWheelTarget"/>); the widgets then see no turn.</summary>
internal sealed class WheelTargets(Func<Scene> scene, Func<Element, Rectangle?> boundsOf)
{
    public InputEvent Filter(InputEvent e)
    {
        if (e.Kind != InputEventKind.Wheel || e.Wheel == 0)
        {
            return e;
        }
        foreach (var element in scene().Root.Descendants().Reverse())
        {
            if (!element.VisibleInHierarchy || boundsOf(element) is not { } box || !box.Contains(e.Position))
            {
                continue;
            }
            foreach (var component in element.Components)
            {
                if (component is IWheelTarget target && target.OnWheel(e.Wheel))
                {
                    return e with { Wheel = 0 };
                }
            }
        }
        return e;
    }
}
