/*
 * Gives an Entiy the factories for five popups and pages, all building from one client context.
 */
using MudClient.Core;

namespace MudClient.Play;

/// <summary>Registers the play screen's popup and page templates with the panel registry.</summary>
public static class PlayTemplates
{
    public static void Register(Entiy entiy, ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(entiy);
        ArgumentNullException.ThrowIfNull(context);
        // Each slot holds a lambda, so Build runs only when the slot is invoked.
        entiy.bagPage = () => GameBagTemplate.Build(context);
        entiy.skillinfo = () => SkillPageTemplate.Build(context);
        entiy.gameMap = () => GameMapTemplate.Build(context);
        entiy.news = () => NewsTemplate.Build(context);
        entiy.gamePopupPrefab = () => GamePopupTemplate.Build(context);
    }
}
