using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The tab switch of the room area: puts a command area of server-supplied buttons in place of the room map,
/// ending with a back button that brings the map back.
/// </summary>
public sealed class CommandAreaSwitch : Component
{
    public const string BackLabel = "返回";

    /// <summary>The command area's buttons.</summary>
    public Element button_group = null!;

    /// <summary>Template of a command-area button (also the back button), carrying an <see cref="ActionButton"/>.</summary>
    public Func<Button> map_button = null!;

    /// <summary>The room map area; set by the home screen that holds both.</summary>
    public Element? mapGroup;

    /// <summary>The command area.</summary>
    public Element outGroup = null!;

    public void ShowCommandArea() => Show(commandArea: true);

    public void ShowMap() => Show(commandArea: false);

    /// <summary>Rebuilds the command area from "myCmd"; an element without "info" or "cmd" ends it there.</summary>
    public void AddButton(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        button_group.DestroyChildren();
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
            button_group.Add(ActionButtonFill.Fill(map_button(), info, cmd));
        }
        button_group.Add(ActionButtonFill.Label(map_button(), BackLabel)).Click += ShowMap;
    }

    private void Show(bool commandArea)
    {
        outGroup.Visible = commandArea;
        if (mapGroup is not null)
        {
            mapGroup.Visible = !commandArea;
        }
    }
}
