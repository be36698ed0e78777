using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// Template of the custom-button panel of the home screen: the switch and the script stop control on the left,
/// then the ten custom buttons or, in their place, the movement group. The <see cref="CommandPanel"/> made
/// with these parts drives them.
/// </summary>
public static class CustomButtonsTemplate
{
    public const string Name = "CustomButtons";
    public const float ButtonHeight = 56f;

    /// <summary>The movement group's labels and the exit commands they send.</summary>
    public static readonly IReadOnlyList<(string Label, string Command)> Moves =
    [
        ("西北", "northwest"), ("北", "north"), ("东北", "northeast"), ("西", "west"),
        ("东", "east"), ("西南", "southwest"), ("南", "south"), ("东南", "southeast"),
    ];

    public static CustomButtonParts Build(ClientContext context)
    {
        var panel = UiKit.Row(Name, spacing: 8f, padding: 6f);
        panel.Background = Theme.PanelFill;

        var controls = panel.Add(UiKit.Column("controls", spacing: 8f));
        controls.Width = 110f;
        var toggle = controls.Add(UiKit.Button("customSwitch", "切换", height: ButtonHeight));
        toggle.Background = Theme.ButtonFillMuted;
        var stop = controls.Add(UiKit.Button("stopButton", "停止脚本", height: ButtonHeight));
        stop.Background = Theme.Danger;
        stop.Visible = false;

        var custom = panel.Add(new Panel("customButtons", PanelLayout.Grid) { Columns = 5, Spacing = 8f, Grow = 1f });
        for (var i = 0; i < CustomButtonStore.Count; i++)
        {
            custom.Add(CustomButton(context, i));
        }

        var moves = panel.Add(new Panel("moveButtons", PanelLayout.Grid) { Columns = 4, Spacing = 8f, Grow = 1f, Visible = false });
        foreach (var (label, command) in Moves)
        {
            moves.Add(ActionButton.Create(context, "move", label, command, height: ButtonHeight));
        }
        return new CustomButtonParts(panel, toggle, stop, custom, moves);
    }

    // A press runs the commands through the long-press behaviour, so the click sends nothing itself.
    private static Button CustomButton(ClientContext context, int index)
    {
        var button = UiKit.Button("customButton" + Json.Decimal(index), CustomButtonStore.UnsetLabel, height: ButtonHeight);
        button.Caption!.FontSize = Theme.SmallTextSize;
        button.AddComponent(new ActionButton(context, button.Caption!));
        button.AddComponent(new CustomButtonPress(context));
        return button;
    }
}
