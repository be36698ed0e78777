/*
 * Gives each settings and community slot of the panel registry its build function; all of them
 * capture the one client context passed in, so the panels built from them share its session and
 * settings.
 */
using MudClient.Community.Issues;
using MudClient.Community.Rankings;
using MudClient.Community.Sects;
using MudClient.Community.Settings;
using MudClient.Core;

namespace MudClient.Community;

/// <summary>Puts the settings and community templates into the registry.</summary>
public static class CommunityTemplates
{
    public static void Register(ClientContext context, PanelRegistry panels)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        // Passing a lambda instead of a built element leaves it to the registry when Build runs,
        // so no template is built by these lines themselves.
        panels.Settings.Register(() => SettingsHubTemplate.Build(context));
        panels.Rankings.Register(() => RankingsTemplate.Build(context));
        panels.IssueReports.Register(() => IssueReportsTemplate.Build(context));
        panels.IssueDetails.Register(() => IssueDetailsTemplate.Build(context));
        panels.SectList.Register(() => SectListTemplate.Build(context));
        panels.SectPage.Register(() => SectPageTemplate.Build(context));
        panels.SectSkills.Register(() => SectSkillPageTemplate.Build(context));
        panels.GuideVideo.Register(() => GuideVideoTemplate.Build(context));
        panels.KeyList.Register(() => KeyListTemplate.Build(context));
    }
}
