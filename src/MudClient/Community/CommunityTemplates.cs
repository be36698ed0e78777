using MudClient.Community.Settings;
using MudClient.Community.Rankings;
using MudClient.Community.Issues;
using MudClient.Community.Sects;
using MudClient.Core;

namespace MudClient.Community;

/// <summary>Puts the settings and community templates into the registry.</summary>
public static class CommunityTemplates
{
    public static void Register(ClientContext context, PanelRegistry entiy)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(entiy);
        entiy.settingsPage = () => SettingsHubTemplate.Build(context);
        entiy.top = () => RankingsTemplate.Build(context);
        entiy.wenti = () => IssueReportsTemplate.Build(context);
        entiy.wentixiangqing = () => IssueDetailsTemplate.Build(context);
        entiy.menpai = () => SectListTemplate.Build(context);
        entiy.menpaiinfo = () => SectPageTemplate.Build(context);
        entiy.menpaiskillinfo = () => SectSkillPageTemplate.Build(context);
        entiy._gameVideo = () => GuideVideoTemplate.Build(context);
    }
}
