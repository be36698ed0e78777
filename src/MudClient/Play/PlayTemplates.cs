/*
 * Gives panel slots their factories, each closing over the one context passed in; NavigationBar
 * also opens rankings and settings, which get none here.
 */
using MudClient.Core;

namespace MudClient.Play;

/// <summary>Registers the play screen's popup and page templates with the panel registry.</summary>
public static class PlayTemplates
{
    public static void Register(ClientContext context, PanelRegistry panels)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        panels.Inventory.Register(() => InventoryTemplate.Build(context));
        panels.SkillPage.Register(() => SkillPageTemplate.Build(context));
        panels.WorldMap.Register(() => WorldMapTemplate.Build(context));
        // The built panel carries the News component that PlayRoutes looks up through Held after
        // opening.
        panels.News.Register(() => NewsTemplate.Build(context));
        panels.Scrollback.Register(() => ScrollbackTemplate.Build(context));
        panels.GamePopup.Register(() => GamePopupTemplate.Build(context));
    }
}
