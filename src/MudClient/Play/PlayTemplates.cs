using MudClient.Core;

namespace MudClient.Play;

/// <summary>Registers the play screen's popup and page templates with the panel registry.</summary>
public static class PlayTemplates
{
    public static void Register(PanelRegistry entiy, ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(entiy);
        ArgumentNullException.ThrowIfNull(context);
        entiy.bagPage = () => InventoryTemplate.Build(context);
        entiy.skillinfo = () => SkillPageTemplate.Build(context);
        entiy.gameMap = () => WorldMapTemplate.Build(context);
        entiy.news = () => NewsTemplate.Build(context);
        entiy.gamePopupPrefab = () => GamePopupTemplate.Build(context);
    }
}
