using MudClient.Common;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Community.Rankings;

/// <summary>Colours the option buttons of a window switcher: the current window's in red, the others white.</summary>
public sealed class TabHighlight : Component
{
    /// <summary>The option buttons, one per window and in the same order, each carrying an action button.</summary>
    public Panel optionPanel = null!;

    public void ModifyOptionButtonFontColor()
    {
        var current = Element.GetComponent<WindowSwitcher>()?.CurrentWindowIndex ?? 0;
        var options = optionPanel.Children;
        for (var i = 0; i < options.Count; i++)
        {
            if (options[i].GetComponent<ActionButton>()?.Caption is { } label)
            {
                label.Color = i == current ? UiColor.Red : UiColor.White;
            }
        }
    }

    protected override void Start() => ModifyOptionButtonFontColor();
}
