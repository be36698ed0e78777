using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The navigation bar: server-supplied buttons after a fixed first child, and the fixed controls that open the
/// inventory, the rankings and the settings, and show or hide the extra page. Code "006" fills either the bar
/// or the command area of the room view, decided by its first button.
/// </summary>
public sealed class NavigationBar(ClientContext context) : Component
{
    public const string NavigationBarId = "b12";
    public const string HiddenId = "b17";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The bar; its first child is fixed, the rest are server-supplied.</summary>
    public required Element Bar { get; init; }

    /// <summary>Template of a bar button, carrying an <see cref="ActionButton"/>.</summary>
    public required Func<Button> ButtonTemplate { get; init; }

    /// <summary>The page of less used controls, hidden at start.</summary>
    public required Element ExtraPage { get; init; }

    private PanelRegistry Panels => context.Panels;

    public void ToggleExtraPage() => ExtraPage.Visible = !ExtraPage.Visible;

    /// <summary>Opens the inventory unless one is held.</summary>
    public void OpenBag()
    {
        if (!Panels.Inventory.IsHeld)
        {
            Panels.Inventory.Open();
        }
    }

    /// <summary>Opens the rankings unless they are held.</summary>
    public void OpenRankings()
    {
        if (!Panels.Rankings.IsHeld)
        {
            Panels.Rankings.Open();
        }
    }

    /// <summary>Opens the settings, every time.</summary>
    public void OpenSettings() => Panels.Settings.Open();

    /// <summary>Code "006": rebuilds the bar ("b12" first) or switches the room view to the command area.</summary>
    public void FillButtons(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message["myCmd"] is not JsonArray { Count: > 0 } buttons || Json.Text(buttons[0] as JsonObject, "b") is not { } first)
        {
            return;
        }
        if (first == NavigationBarId)
        {
            Bar.DestroyChildren(keep: 1);
            // By index: the array's enumerator would be allocated for every bar.
            for (var i = 0; i < buttons.Count; i++)
            {
                var item = buttons[i] as JsonObject;
                if (Json.Text(item, "b") is not { } id)
                {
                    return;
                }
                if (id == HiddenId)
                {
                    continue;
                }
                if (Json.Text(item, "cmd") is not { } cmd || Json.Text(item, "info") is not { } info)
                {
                    return;
                }
                Bar.Add(ActionButtonFill.Fill(ButtonTemplate(), info, cmd));
            }
            return;
        }
        var home = Panels.Home.Held<HomeScreen>();
        if (home?.CommandArea is not { } switcher)
        {
            return;
        }
        switcher.ShowCommandArea();
        if (home.Commands?.Buttons.CustomButtons is { } customButtons)
        {
            customButtons.Visible = false;
        }
        switcher.FillButtons(message);
    }

    protected override void Start() => ExtraPage.Visible = false;
}
