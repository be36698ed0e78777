/*
 * Builds the settings popup as one element tree and binds it to a SettingsHub component. Build
 * creates the toggles and fields first, hands them to the hub, and only then makes the buttons,
 * whose handlers are the hub's methods. No stored value is read here: the hub's Start fills the
 * controls once it is attached, and Save writes them back. The text-size row stands apart, with
 * its own TextSizeControl that acts on each press without Save.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Settings;

/// <summary>Template of the settings hub: the display settings, the page buttons, save and close.</summary>
public static class SettingsHubTemplate
{
    public const float Width = 690f;
    public const float Height = 1180f;
    private const float ToggleHeight = 56f;

    public static Element Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("Settings", Width, Height, out var popup);
        // Overlay lets the referral page, which OpenReferralPage adds to this same panel, lie over
        // the body; the body brings its own padding of 28 instead.
        panel.Layout = PanelLayout.Overlay;
        panel.Padding = 0f;
        var body = UiKit.Column("body", spacing: 18f, padding: 28f);
        panel.Add(body);
        body.Add(UiKit.Title("设置"));

        // The settings scroll between the title and the actions where the window is too short for all of them.
        var scroll = body.Add(new ScrollView("settingsScroll") { Grow = 1f });
        var settings = scroll.Add(UiKit.Column("settings", spacing: 18f));
        settings.Add(Section("displaySection", "界面显示"));
        // Map, other players and session log store 0 for on, so a preference that was never set
        // loads as on; the other three toggles store 1 for on.
        var mapToggle = settings.Add(new Toggle("MapToggle", "显示地图") { Height = ToggleHeight });
        var userToggle = settings.Add(new Toggle("UserToggle", "显示房间内的其他玩家") { Height = ToggleHeight });
        settings.Add(TextSizeRow(context.TextSize));
        var lineLimit = CommunityKit.Field(settings, "lineLimit", "日志保留行数", "60");
        // Six characters allow at most 999999; ParseLineLimit turns an empty field, "0" or "-5"
        // into 60, the number also given as text above.
        lineLimit.MaxLength = 6;
        // Save skips this field when it is empty, so clearing it keeps the stored filter.
        var filter = CommunityKit.Field(settings, "logFilter", "屏蔽信息（多个用;分隔）", "留空则保留原有屏蔽内容");
        settings.Add(Section("commandSection", "指令行"));
        var splitToggle = settings.Add(new Toggle("SplitToggle", "用 ; 分隔一行里的多条指令") { Height = ToggleHeight });
        var echoToggle = settings.Add(new Toggle("EchoToggle", "在信息窗口显示发出的指令") { Height = ToggleHeight });
        // Unlike the filter, an empty prefix is stored too, and the text is not trimmed because a
        // single space is a meaningful prefix.
        var privatePrefix = CommunityKit.Field(settings, "privatePrefix", "以此开头的指令不记入历史（默认一个空格）", "留空则全部记入");
        settings.Add(Section("recordSection", "记录"));
        var sessionLog = settings.Add(new Toggle("SessionLogToggle", "保存会话记录") { Height = ToggleHeight });
        var speech = settings.Add(new Toggle("SpeechToggle", "朗读新消息（Ctrl+Shift+S 停止）") { Height = ToggleHeight });
        var speechProblem = settings.Add(UiKit.Text("speechProblem", string.Empty, Theme.SmallTextSize, Theme.InkDim));
        var set = new SettingsHub(context)
        {
            MapToggle = mapToggle,
            UserToggle = userToggle,
            LineLimitInput = lineLimit,
            FilterInput = filter,
            SplitToggle = splitToggle,
            EchoToggle = echoToggle,
            PrivatePrefixInput = privatePrefix,
            SessionLogToggle = sessionLog,
            SpeechToggle = speech,
            SpeechProblem = speechProblem,
            BuildReferralPage = () => ReferralPageTemplate.Build(context),
        };

        // Still lands under the record heading, because the column follows the order of the Add
        // calls, not the order of creation.
        var records = settings.Add(UiKit.Row("recordActions", spacing: 14f));
        records.Height = Theme.ButtonHeight;
        records.Add(UiKit.Button("logFolder", "打开日志文件夹", set.OpenLogFolder, width: 300f));

        settings.Add(Section("pagesSection", "江湖百事"));
        var pages = new Panel("pages", PanelLayout.Grid) { Columns = 3, Spacing = 14f };
        settings.Add(pages);
        pages.Add(UiKit.Button("sects", "门派介绍", set.OpenSectList));
        pages.Add(UiKit.Button("password", "修改密码", set.OpenPasswordChange));
        pages.Add(UiKit.Button("referrals", "推广", set.OpenReferralPage));
        pages.Add(UiKit.Button("scripts", "脚本库", set.OpenScriptLibrary));
        pages.Add(UiKit.Button("video", "新手视频", set.OpenGuideVideo));
        pages.Add(UiKit.Button("gift", "礼包活动", set.ShowGiftNotice));
        pages.Add(UiKit.Button("guide", "游戏攻略", set.OpenGuide));
        pages.Add(UiKit.Button("forum", "玩家论坛", set.OpenForum));
        pages.Add(UiKit.Button("issue", "问题反馈", set.OpenIssueReports));
        pages.Add(UiKit.Button("keys", "快捷键", set.OpenKeyList));

        // Added to the body, not to the scrolled column, so both buttons stay in view. Close skips
        // Save and drops unsaved edits, but a changed text size remains.
        body.Add(CommunityKit.Actions(
            "actions",
            UiKit.Button("save", "保存", set.Save, width: 240f),
            UiKit.Button("close", "关闭", popup.Close, width: 240f)));

        // The hub must sit on the panel itself: Save looks for the Popup on its own element and
        // would store without closing if it found none.
        panel.AddComponent(set);
        return panel;
    }

    /// <summary>字体大小: smaller, the size now, larger, normal.</summary>
    private static Panel TextSizeRow(TextSize size)
    {
        var row = UiKit.Row("fontSizeRow", spacing: 10f);
        row.Height = Theme.ButtonHeight;
        var caption = row.Add(UiKit.Text("fontSizeCaption", "字体大小", Theme.TextSize, Theme.Ink));
        caption.Grow = 1f;
        caption.VerticalAlign = Align.Center;
        // The three buttons get no handler here; TextSizeControl subscribes to their clicks in its
        // Start.
        var smaller = row.Add(UiKit.Button("fontSmaller", "A−", width: 90f));
        var value = row.Add(UiKit.Text("fontSizeValue", string.Empty, Theme.TextSize, Theme.Accent));
        // A fixed width keeps the buttons in place when the text goes from, say, "90%" to "100%".
        value.Width = 100f;
        value.TextAlign = Align.Center;
        value.VerticalAlign = Align.Center;
        var larger = row.Add(UiKit.Button("fontLarger", "A+", width: 90f));
        var normal = row.Add(UiKit.Button("fontNormal", "默认", width: 110f));
        normal.Background = Theme.ButtonFillMuted;
        // Tied to the row so that destroying it unsubscribes from the shared TextSize, whose
        // Changed event also refreshes the value when the size is changed elsewhere.
        row.AddComponent(new TextSizeControl(size) { Value = value, Smaller = smaller, Larger = larger, Normal = normal });
        return row;
    }

    /// <summary>A section heading: a title over a thin line.</summary>
    private static Panel Section(string name, string title)
    {
        // Spacing of 6 holds title and line together, against 18 between the entries of the
        // settings column.
        var section = UiKit.Column(name, spacing: 6f);
        section.Add(UiKit.Text("title", title, Theme.TextSize, Theme.Accent));
        section.Add(new Image("rule", Theme.Frame) { Height = 2f });
        return section;
    }
}
