/*
 * Stores page factories in the given Entiy, all closing over the same ClientContext. Registering
 * builds no panel: a template's Build runs when its delegate is invoked, and again on each further
 * invocation.
 */
using MudClient.Community.Set;
using MudClient.Community.Top;
using MudClient.Community.问题;
using MudClient.Community.门派列表;
using MudClient.Core;

namespace MudClient.Community;

/// <summary>Puts the settings and community templates into the registry.</summary>
public static class CommunityTemplates
{
    public static void Register(ClientContext context, Entiy entiy)
    {
        // Checked now because the lambdas only capture the context; a null would otherwise surface
        // later, when a page is built.
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(entiy);
        entiy.settingsPage = () => SettingsTemplate.Build(context);
        entiy.top = () => TopTemplate.Build(context);
        entiy.wenti = () => WentiTemplate.Build(context);
        entiy.wentixiangqing = () => WentiXiangqingTemplate.Build(context);
        entiy.menpai = () => MenpaiTemplate.Build(context);
        entiy.menpaiinfo = () => MenpaiInfoTemplate.Build(context);
        entiy.menpaiskillinfo = () => MenpaiSkillInfoTemplate.Build(context);
        entiy._gameVideo = () => GameVideoTemplate.Build(context);
    }
}
