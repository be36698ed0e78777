using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The tab switch of the room area: puts a command area of server-supplied buttons in place of the room map,
/// ending with a back button that brings the map back. It sits on the command area itself.
/// </summary>
public sealed class CommandAreaSwitch : Component
{
    public const string BackLabel = "返回";

    /// <summary>The command area's buttons.</summary>
    public required Element Buttons { get; init; }

    /// <summary>Template of a command-area button (also the back button), carrying an <see cref="ActionButton"/>.</summary>
    public required Func<Button> ButtonTemplate { get; init; }

    /// <summary>The room map area that the command area takes the place of.</summary>
    public required Element RoomMap { get; init; }

    public void ShowCommandArea() => Show(commandArea: true);

    public void ShowMap() => Show(commandArea: false);

    /// <summary>Rebuilds the command area from "myCmd"; an element without "info" or "cmd" ends it there.</summary>
    public void FillButtons(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Buttons.DestroyChildren();
        if (message["myCmd"] is not JsonArray buttons)
        {
            return;
        }
        foreach (var node in buttons)
        {
            var item = node as JsonObject;
            if (Json.Text(item, "info") is not { } info || Json.Text(item, "cmd") is not { } cmd)
            {
                return;
            }
            Buttons.Add(ActionButtonFill.Fill(ButtonTemplate(), info, cmd));
        }
        Buttons.Add(ActionButtonFill.Label(ButtonTemplate(), BackLabel)).Click += ShowMap;
    }

    private void Show(bool commandArea)
    {
        Element.Visible = commandArea;
        RoomMap.Visible = !commandArea;
    }
}
