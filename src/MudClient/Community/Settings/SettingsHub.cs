using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>
/// The settings hub: four display preferences the home screen reads, and the buttons that open the community
/// and account pages above it. The controls load once when the panel is created; only <see cref="Save"/> stores them.
/// </summary>
public sealed class SettingsHub(ClientContext context) : Component, ISavingPanel
{
    public const int DefaultLineLimit = 60;

    public const string NoLogFolder = "本次运行不保存会话记录。";
    public const string LogFolderFailed = "无法打开日志文件夹，请手动打开：";

    public const string GiftNotice =
        "游戏每天都会有大量的活动领取各种各样的礼包，由于玩家过多，请关注微信公众号【青禾书坊】获取第一手咨询！\n" +
        " 新手不懂得问题可以直接加群私聊萌新接待进行提问哦！群内每天也会发布一些娱乐活动唱歌啊才艺直播之类的发放游戏福利！\n" +
        "话痨小姐姐超多哦！";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>On: the room map is shown ("mapinfo" 0).</summary>
    public required Toggle MapToggle { get; init; }

    /// <summary>On: other players are listed among the NPCs ("usershow" 0).</summary>
    public required Toggle UserToggle { get; init; }

    /// <summary>The message log's line limit, in decimal.</summary>
    public required TextInput LineLimitInput { get; init; }

    /// <summary>The message-log filter: texts separated by ";".</summary>
    public required TextInput FilterInput { get; init; }

    /// <summary>On: ";" separates several commands on the command line ("commandSplit" 1).</summary>
    public required Toggle SplitToggle { get; init; }

    /// <summary>On: commands sent from the command line are echoed in the log ("commandEcho" 1).</summary>
    public required Toggle EchoToggle { get; init; }

    /// <summary>Lines starting with this text stay out of the command history.</summary>
    public required TextInput PrivatePrefixInput { get; init; }

    /// <summary>On: each session writes a session log ("sessionLog" 0).</summary>
    public required Toggle SessionLogToggle { get; init; }

    /// <summary>On: new log and chat lines are read aloud ("speakLines" 1).</summary>
    public required Toggle SpeechToggle { get; init; }

    /// <summary>Says in one line why speech cannot work here; hidden when it can.</summary>
    public required Label SpeechProblem { get; init; }

    /// <summary>Builds the referral page, created inside this panel on demand.</summary>
    public required Func<Element> BuildReferralPage { get; init; }

    private PanelRegistry Panels => context.Panels;

    /// <summary>Stores the controls, re-applies the home layout and closes the panel.</summary>
    public void Save()
    {
        var prefs = context.Preferences;
        prefs.SetInt(PreferenceKeys.MapInfo, MapToggle.IsOn ? 0 : 1);
        prefs.SetInt(PreferenceKeys.UserShow, UserToggle.IsOn ? 0 : 1);
        prefs.SetInt(PreferenceKeys.LogNumber, ParseLineLimit(LineLimitInput.Text));
        if (FilterInput.Text.Length > 0)
        {
            prefs.SetString(PreferenceKeys.LogText, FilterInput.Text);
        }
        prefs.SetInt(PreferenceKeys.CommandSplit, SplitToggle.IsOn ? 1 : 0);
        prefs.SetInt(PreferenceKeys.CommandEcho, EchoToggle.IsOn ? 1 : 0);
        prefs.SetString(PreferenceKeys.HistoryPrivatePrefix, PrivatePrefixInput.Text);
        prefs.SetInt(PreferenceKeys.SessionLog, SessionLogToggle.IsOn ? 0 : 1);
        prefs.SetInt(PreferenceKeys.SpeakLines, SpeechToggle.IsOn ? 1 : 0);
        if (!SpeechToggle.IsOn)
        {
            context.Speech.Stop();
        }
        Panels.Home.Held<IHomeCommands>()?.ApplyMapLayout();
        Element.GetComponent<Popup>()?.Close();
    }

    public void OpenSectList() => Panels.SectList.Open();

    public void OpenPasswordChange() => Panels.PasswordChange.Open();

    /// <summary>Creates the referral page inside this panel and shows it.</summary>
    public void OpenReferralPage()
    {
        var view = Element.Add(BuildReferralPage());
        ViewManager.Of(view).Show();
    }

    public void OpenScriptLibrary() => Panels.ScriptLibrary.Open();

    public void OpenGuideVideo() => Panels.GuideVideo.Open();

    public void ShowGiftNotice() => Panels.ShowMessage(GiftNotice);

    public void OpenGuide() => WebLink.Open(context, context.Settings.GuideUrl);

    public void OpenForum() => WebLink.Open(context, context.Settings.ForumUrl);

    public void OpenIssueReports() => Panels.IssueReports.Open();

    public void OpenKeyList() => Panels.KeyList.Open();

    /// <summary>Shows the session logs' folder in the file manager (creating it first), or says where it is.</summary>
    public void OpenLogFolder()
    {
        if (context.SessionLogs?.Folder is not { } folder)
        {
            context.Notices.Show(NoLogFolder);
            return;
        }
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            context.Log.Warn($"The session log folder cannot be created: {e.Message}");
        }
        context.Urls.OpenFolder(folder, () => context.Notices.Show(LogFolderFailed + folder));
    }

    /// <summary>
    /// The stored line limit for the text in the field: empty, zero, negative or not a decimal integer all
    /// give the default, since 0 would count as unset anyway.
    /// </summary>
    public static int ParseLineLimit(string text) =>
        Json.TryInt(text?.Trim(), out var value) && value > 0 ? value : DefaultLineLimit;

    protected override void Start()
    {
        var prefs = context.Preferences;
        MapToggle.IsOn = prefs.GetInt(PreferenceKeys.MapInfo) == 0;
        UserToggle.IsOn = prefs.GetInt(PreferenceKeys.UserShow) == 0;
        if (prefs.GetInt(PreferenceKeys.LogNumber) == 0)
        {
            prefs.SetInt(PreferenceKeys.LogNumber, DefaultLineLimit);
        }
        if (prefs.GetString(PreferenceKeys.LogText).Length == 0)
        {
            prefs.SetString(PreferenceKeys.LogText, string.Empty);
        }
        LineLimitInput.Text = Json.Decimal(prefs.GetInt(PreferenceKeys.LogNumber));
        FilterInput.Text = prefs.GetString(PreferenceKeys.LogText);
        SplitToggle.IsOn = PreferenceSwitch.IsOn(prefs, PreferenceKeys.CommandSplit);
        EchoToggle.IsOn = PreferenceSwitch.IsOn(prefs, PreferenceKeys.CommandEcho);
        PrivatePrefixInput.Text = context.History.PrivatePrefix;
        SessionLogToggle.IsOn = prefs.GetInt(PreferenceKeys.SessionLog) != 1;
        SpeechToggle.IsOn = prefs.GetInt(PreferenceKeys.SpeakLines) == 1;
        SpeechProblem.Text = context.Speech.Problem ?? string.Empty;
        SpeechProblem.Visible = context.Speech.Problem is not null;
    }
}
