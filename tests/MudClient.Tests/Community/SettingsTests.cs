/*
 * Exercises the settings hub: how it loads stored preferences into its fields, what saving writes
 * back, and where its buttons lead. Tests put preferences in place first, then call OpenHub,
 * because the fields are filled from them on opening. Edits to the fields reach the preferences
 * only through Save, while the text size row acts and stores at once. The stored numbers do not
 * share one meaning: for the map, user and session log switches 0 is on and 1 is off, while for
 * the command line switches 0 is off.
 */
using MudClient.Community;
using MudClient.Community.Settings;
using MudClient.Core;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;
using static MudClient.Tests.Community.CommunityFixture;

namespace MudClient.Tests.Community;

public class SettingsTests
{
    /// <summary>
    /// Opens the hub, lets half a second pass and returns its component. Calling it again after a
    /// save gives fields loaded afresh from the preferences.
    /// </summary>
    private static SettingsHub OpenHub(TestClient client)
    {
        client.Panels.Settings.Open();
        client.Advance(0.5);
        return Component<SettingsHub>(client.Panels.Settings.Instance);
    }

    [Fact]
    public void The_text_size_row_changes_the_size_at_once_and_follows_the_keys_while_open()
    {
        var client = LoggedIn();
        var hub = client.Panels.Settings;
        OpenHub(client);
        var value = hub.Instance!.Find<Label>("fontSizeValue")!;
        var larger = hub.Instance.Find<Button>("fontLarger")!;

        Assert.Equal("100%", value.Text);
        larger.RaiseClick();
        Assert.Equal((110, "110%"), (client.Context.TextSize.Percent, value.Text));
        // Stored right after the click, with no save in between.
        Assert.Equal(110, client.Preferences.GetInt(PreferenceKeys.FontSize));

        // Changes the size behind the hub's back: the label must follow, and at 200 the larger
        // button is switched off. Returning to 100 enables it again.
        client.Context.TextSize.Set(200); // as Ctrl+= would
        Assert.Equal("200%", value.Text);
        Assert.False(larger.Interactable);
        hub.Instance.Find<Button>("fontNormal")!.RaiseClick();
        Assert.Equal((100, "100%"), (client.Context.TextSize.Percent, value.Text));
        Assert.True(larger.Interactable);

        // Destroying the hub must end its listening, so the label keeps "100%" while the size goes
        // to 150.
        hub.Instance.Destroy();
        client.Context.TextSize.Set(150); // a closed hub no longer listens
        Assert.Equal("100%", value.Text);
    }

    [Fact]
    public void A_fresh_install_shows_both_toggles_on_the_default_limit_and_no_filter_and_stores_them()
    {
        var client = LoggedIn();
        var set = OpenHub(client);

        Assert.True(set.MapToggle.IsOn);
        Assert.True(set.UserToggle.IsOn);
        Assert.Equal("60", set.LineLimitInput.Text);
        Assert.Equal(string.Empty, set.FilterInput.Text);
        // Nothing was saved by hand: opening the hub writes the missing defaults itself, the limit
        // as 60 and the filter as an existing key.
        Assert.Equal(60, client.Preferences.GetInt(PreferenceKeys.LogNumber));
        Assert.True(client.Preferences.HasKey(PreferenceKeys.LogText));
    }

    [Fact]
    public void The_command_line_settings_start_on_with_a_space_as_private_prefix_and_are_stored_on_save()
    {
        var client = LoggedIn();
        var set = OpenHub(client);
        // The prefix field holds one space, not an empty text.
        Assert.Equal((true, true, " "), (set.SplitToggle.IsOn, set.EchoToggle.IsOn, set.PrivatePrefixInput.Text));

        set.SplitToggle.IsOn = false;
        set.EchoToggle.IsOn = false;
        set.PrivatePrefixInput.Text = "#";
        set.Save();

        var prefs = client.Preferences;
        // Switched off is stored as 0 here, the reverse of MapInfo, UserShow and SessionLog, which
        // store 1 for off.
        Assert.Equal((0, 0, "#"), (prefs.GetInt(PreferenceKeys.CommandSplit), prefs.GetInt(PreferenceKeys.CommandEcho), prefs.GetString(PreferenceKeys.HistoryPrivatePrefix)));
        // The new prefix already applies to the running command history, without a new login.
        Assert.True(client.Context.History.IsPrivate("#tell"));
        var again = OpenHub(client);
        Assert.Equal((false, false, "#"), (again.SplitToggle.IsOn, again.EchoToggle.IsOn, again.PrivatePrefixInput.Text));
    }

    [Fact]
    public void The_key_list_opens_from_the_hub_and_lists_every_row_of_the_key_table()
    {
        var client = LoggedIn();
        OpenHub(client).OpenKeyList();

        var list = client.Panels.KeyList.Instance!;
        var shown = list.Descendants().Where(e => e.Name == "keyRow").Select(r => (r.Find<Label>("keys")!.Text, r.Find<Label>("does")!.Text));
        // Compares order as well as content, so the rows must follow the key table one for one.
        Assert.Equal(client.Context.Keys.Bindings.Select(b => (b.Keys, b.Does)), shown);
        // Guards against the comparison above passing with two empty lists.
        Assert.Contains(shown, r => r.Item1 == "F1 – F10");
    }

    /// <summary>
    /// Only 0 counts as on for both toggles; 1, 2 and 5 all show as off. A stored limit of 0 is
    /// shown as 60, while 80 and 200 appear unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, "打坐", false, false, "60", "打坐")]
    [InlineData(2, 0, 80, "", false, true, "80", "")]
    [InlineData(0, 5, 200, "a;b", true, false, "200", "a;b")]
    public void Loading_mirrors_the_stored_preferences(
        int mapinfo, int usershow, int logNumber, string logText, bool mapOn, bool userOn, string shownLimit, string shownFilter)
    {
        // The preferences must be set before the hub opens, since that is when they are read.
        var client = LoggedIn();
        client.Preferences.SetInt(PreferenceKeys.MapInfo, mapinfo);
        client.Preferences.SetInt(PreferenceKeys.UserShow, usershow);
        client.Preferences.SetInt(PreferenceKeys.LogNumber, logNumber);
        client.Preferences.SetString(PreferenceKeys.LogText, logText);

        var set = OpenHub(client);

        Assert.Equal(mapOn, set.MapToggle.IsOn);
        Assert.Equal(userOn, set.UserToggle.IsOn);
        Assert.Equal(shownLimit, set.LineLimitInput.Text);
        Assert.Equal(shownFilter, set.FilterInput.Text);
    }

    /// <summary>
    /// The whole field must be a positive number. " 30 " is accepted with its spaces, whereas "12a"
    /// is not cut down to 12 but falls back to 60, as do an empty field, 0 and -5.
    /// </summary>
    [Theory]
    [InlineData("", 60)]
    [InlineData("120", 120)]
    [InlineData(" 30 ", 30)]
    [InlineData("0", 60)]
    [InlineData("-5", 60)]
    [InlineData("很多", 60)]
    [InlineData("12a", 60)]
    public void Saving_stores_the_line_limit_or_the_default(string field, int stored)
    {
        var client = LoggedIn();
        var set = OpenHub(client);
        set.LineLimitInput.Text = field;

        set.Save();

        Assert.Equal(stored, client.Preferences.GetInt(PreferenceKeys.LogNumber));
    }

    [Fact]
    public void Saving_stores_the_toggles_applies_the_home_layout_at_once_and_closes_the_hub()
    {
        var client = LoggedIn();
        // The home screen needs a command panel with both layouts, so that the effect of the save
        // can be seen.
        var commands = MudClient.Tests.Automation.StandInCommandPanel.Add(client.Context, client.HomeScreen);
        var (withMap, withoutMap) = (commands.MapLayout, commands.LogOnlyLayout);
        var set = OpenHub(client);
        set.MapToggle.IsOn = false;
        set.UserToggle.IsOn = false;

        Click(client.Panels.Settings.Instance, "save");

        Assert.Equal(1, client.Preferences.GetInt(PreferenceKeys.MapInfo));
        Assert.Equal(1, client.Preferences.GetInt(PreferenceKeys.UserShow));
        // Checked before any time passes: the layout without the map takes over at the click
        // itself, while the hub needs until after the Advance to go away.
        Assert.False(withMap.Visible);
        Assert.True(withoutMap.Visible);
        client.Advance(0.6);
        Assert.False(client.Panels.Settings.IsHeld);
    }

    [Fact]
    public void An_empty_filter_keeps_the_stored_one_and_a_new_filter_replaces_it()
    {
        var client = LoggedIn();
        client.Preferences.SetString(PreferenceKeys.LogText, "旧的");
        var set = OpenHub(client);
        set.FilterInput.Text = string.Empty;
        set.Save();
        // Saving an empty filter field does not clear the preference; the stored text survives.
        Assert.Equal("旧的", client.Preferences.GetString(PreferenceKeys.LogText));

        set = OpenHub(client);
        // The field was emptied before the save, so this text shows that opening reads the
        // preference again.
        Assert.Equal("旧的", set.FilterInput.Text);
        set.FilterInput.Text = "新的;另一个";
        set.Save();
        Assert.Equal("新的;另一个", client.Preferences.GetString(PreferenceKeys.LogText));
    }

    [Fact]
    public void Closing_without_saving_leaves_the_preferences_as_they_were()
    {
        var client = LoggedIn();
        var set = OpenHub(client);
        set.MapToggle.IsOn = false;
        set.LineLimitInput.Text = "10";

        Click(client.Panels.Settings.Instance, "close");
        client.Advance(0.6);

        Assert.Equal(0, client.Preferences.GetInt(PreferenceKeys.MapInfo));
        // The 60 was written when the hub opened; the unsaved 10 must not replace it.
        Assert.Equal(60, client.Preferences.GetInt(PreferenceKeys.LogNumber));
    }

    [Fact]
    public void A_page_opened_from_the_hub_lies_above_it_and_the_hub_keeps_its_unsaved_edits()
    {
        var client = LoggedIn();
        var set = OpenHub(client);
        set.FilterInput.Text = "未保存";

        Click(client.Panels.Settings.Instance, "issue");
        client.Advance(0.5);
        var issuePage = client.Panels.IssueReports.Instance;
        Assert.True(Element.Held(issuePage));
        // A higher sibling index puts the page in front of the hub, which stays open underneath.
        Assert.True(issuePage!.SiblingIndex > client.Panels.Settings.Instance!.SiblingIndex);
        issuePage.GetComponent<Popup>()!.Close();
        client.Advance(0.6);

        Assert.True(client.Panels.Settings.IsHeld);
        // The same component still holds the edit, so opening and closing a page must not rebuild
        // the hub or reload its fields.
        Assert.Equal("未保存", set.FilterInput.Text);
    }

    [Fact]
    public void The_page_buttons_open_their_panels()
    {
        var client = LoggedIn();
        OpenHub(client);
        var hub = client.Panels.Settings.Instance;

        Click(hub, "sects");
        Click(hub, "video");
        Click(hub, "gift");

        Assert.True(client.Panels.SectList.IsHeld);
        Assert.Contains(client.Scene.Root.Children, c => c.Name == "GuideVideo");
        // The gift button opens no panel; its single effect here is the notice.
        Assert.Equal([SettingsHub.GiftNotice], Messages(client));
        // Pins the layout of the notice, including the space that follows one of its line breaks.
        Assert.Contains("\n 新手不懂得问题", SettingsHub.GiftNotice, StringComparison.Ordinal);
        Assert.Contains("福利！\n话痨", SettingsHub.GiftNotice, StringComparison.Ordinal);
        Assert.True(Element.Held(hub));
    }

    [Fact]
    public void The_guide_and_forum_buttons_open_their_configured_addresses_in_the_browser()
    {
        var client = LoggedIn();
        OpenHub(client);

        Click(client.Panels.Settings.Instance, "guide");
        Click(client.Panels.Settings.Instance, "forum");

        // OriginalString keeps the address as configured, with 新手 unescaped; AbsoluteUri would
        // percent-encode it.
        Assert.Equal(["https://guide.test/wiki?page=新手", "https://forum.test/board?tagId=7"], client.Urls.Opened.Select(u => u.OriginalString));
        Assert.Empty(Messages(client));
    }

    /// <summary>
    /// Covers an empty address, one without a scheme, and three whose scheme is neither http nor
    /// https. In each case the browser is not called and the player gets a message.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("guide.test/wiki")]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://guide.test/")]
    public void A_guide_link_that_is_not_a_web_address_is_not_opened_and_the_player_is_told(string guide)
    {
        var client = LoggedIn(new() { WsJeecg = "ws://g.test/jeecg-boot/websocket", IpJeecg = "http://b.test", GuideUrl = guide });
        OpenHub(client);

        Click(client.Panels.Settings.Instance, "guide");

        Assert.Empty(client.Urls.Opened);
        Assert.Equal([WebLink.InvalidAddress], Messages(client));
    }

    [Fact]
    public void The_session_log_switch_is_saved_and_the_folder_button_opens_the_folder_or_names_it()
    {
        using var temp = new MudClient.Tests.Platform.TempFolder();
        // A subfolder of the temporary one, so the test touches no real logs and can later check
        // that the folder exists.
        var folder = Path.Combine(temp.Path, "logs");
        var client = new TestClient(sessionLogs: new MudClient.Platform.SessionLogs(folder, 1 << 20, new RecordingLog()));
        var set = OpenHub(client);
        Assert.True(set.SessionLogToggle.IsOn);
        Click(client.Panels.Settings.Instance, "logFolder");
        // From here opening fails, so the two clicks cover both outcomes: the first is recorded in
        // OpenedFolders, the second leaves a notice naming the folder.
        client.Urls.Fails = true;
        Click(client.Panels.Settings.Instance, "logFolder");
        set.SessionLogToggle.IsOn = false;
        Click(client.Panels.Settings.Instance, "save");

        Assert.Equal([folder], client.Urls.OpenedFolders);
        Assert.True(Directory.Exists(folder));
        Assert.Equal(SettingsHub.LogFolderFailed + folder, client.Context.Notices.Current);
        // 1 means off for this switch, and a reopened hub must show it that way.
        Assert.Equal(1, client.Preferences.GetInt(PreferenceKeys.SessionLog));
        client.Advance(0.6);
        Assert.False(OpenHub(client).SessionLogToggle.IsOn);
    }

    [Fact]
    public void A_browser_that_cannot_start_is_reported_with_the_address()
    {
        var client = LoggedIn();
        client.Urls.Fails = true;
        OpenHub(client);

        Click(client.Panels.Settings.Instance, "forum");

        // The full address follows the failure text, so the player can still see where the link
        // leads.
        Assert.Equal([WebLink.BrowserFailed + "https://forum.test/board?tagId=7"], Messages(client));
    }

    [Fact]
    public void The_referral_button_shows_the_referral_page_inside_the_hub_with_a_fade()
    {
        var client = LoggedIn();
        OpenHub(client);
        var hub = client.Panels.Settings.Instance!;

        Click(hub, "referrals");

        // The page is a child of the hub's own element, not a separate panel beside it.
        var page = Component<ReferralPage>(hub).Element;
        Assert.Same(hub, page.Parent);
        Assert.True(page.Visible);
        // Visible and fully transparent at the same time: the fade starts from 0 and has reached 1
        // after 0.4 seconds. The lookup is sent without any further action.
        Assert.Equal(0f, page.Opacity);
        client.Advance(0.4);
        Assert.Equal(1f, page.Opacity);
        Assert.EndsWith(ReferralPage.LookupPath, client.Http.LastRequest.Address.AbsolutePath, StringComparison.Ordinal);
    }
}
