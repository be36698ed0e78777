using MudClient.Common;
using MudClient.Ui;

namespace MudClient.Community.Rankings;

/// <summary>Colours the option buttons of a window switcher: the current window's in red, the others white.</summary>
public sealed class TabHighlight : Component
{
    /// <summary>The option buttons, one per window and in the same order, each carrying an action button.</summary>
    public required Panel Options { get; init; }

    /// <summary>The switcher whose current window is highlighted.</summary>
    public required WindowSwitcher Switcher { get; init; }

    public void Highlight()
    {
        var current = Switcher.CurrentWindowIndex;
        var options = Options.Children;
        for (var i = 0; i < options.Count; i++)
        {
            if (options[i].GetComponent<ActionButton>()?.Caption is { } label)
            {
                label.Color = i == current ? UiColor.Red : UiColor.White;
            }
        }
    }

    protected override void Start() => Highlight();
}
