using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>What the custom-button template builds: its panel and the parts the command panel drives.</summary>
/// <param name="Panel">The whole custom-button panel.</param>
/// <param name="Switch">Switches between the custom buttons and the movement group.</param>
/// <param name="Stop">Stops the online script run; shown while a script is set.</param>
/// <param name="CustomButtons">The ten custom buttons, children 0 to 9, each with an action button and a press behaviour.</param>
/// <param name="MoveButtons">The movement group, shown in place of the custom buttons.</param>
public sealed record CustomButtonParts(Panel Panel, Button Switch, Button Stop, Panel CustomButtons, Panel MoveButtons);
