/*
 * Opens the client's panels in a shared real window and checks that they show text, fit the window
 * and raise no faults. InitializeAsync builds a client with offline sockets and canned backend
 * replies, and both tests then replay the recorded home screen frames and walk the Panels table in
 * order. Open clears the screen if the entry asks for it, runs the entry's action, lets time pass
 * and looks the panel up. Some entries continue from the panel before them, so the table's order
 * matters. Findings gather in a list of problems, so that one run reports each bad panel instead
 * of stopping at the first. Access to the scene goes through gallery.OnWindow.
 */
using System.Text.Json.Nodes;
using Microsoft.Xna.Framework;
using MudClient.Automation;
using MudClient.Community.Settings;
using MudClient.Core;
using MudClient.Desktop.Binding;
using Myra.Graphics2D.UI;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Tests;
using MudClient.Desktop.Tests.Layout;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;
using Xunit.Abstractions;
using Button = MudClient.Ui.Button;
using Label = MudClient.Ui.Label;

namespace MudClient.Desktop.Tests.Panels;

/// <summary>
/// Every popup and page of the play screen, opened in the real window with what a player would see in it (server
/// frames through the dispatcher, backend replies from a table), each saved as a picture. The pictures go to the
/// folder in MUDCLIENT_PANEL_SHOTS, or to a temporary folder.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PanelWindowTests(GalleryWindow gallery, ITestOutputHelper output) : IAsyncLifetime
{
    public const string FolderVariable = "MUDCLIENT_PANEL_SHOTS";
    /// <summary>
    /// The fewest ink pixels a title may show in its bounds: 39 is reported, 40 passes.
    /// </summary>
    private const int MinimumInk = 40;
    /// <summary>
    /// The background against which Check counts ink. It is taken from the theme, so the check
    /// follows a change of the popup colour.
    /// </summary>
    private static readonly Color Fill = Theme.PopupFill.ToXna();
    /// <summary>
    /// Holds the client's own files, such as preferences and credentials, and is deleted after each
    /// test. The pictures go to ShotFolder instead and so outlast the run.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("mudclient-panels-").FullName;
    /// <summary>
    /// Set in InitializeAsync and left null when the window tests are skipped, so DisposeAsync
    /// checks the same condition before using it.
    /// </summary>
    private PlatformServices platform = null!;
    private ClientContext context = null!;
    /// <summary>
    /// Starts at zero for each test, since xUnit creates a new instance of the class per test.
    /// </summary>
    private int loopFaults;

    /// <summary>
    /// Each panel: its picture's name, whether the screen is cleared first (or the step goes on from the panel
    /// before), how the player comes to see it, and the panel shown.
    /// </summary>
    private static readonly (string Picture, bool Fresh, Action<ClientContext> Open, Func<ClientContext, Element?> Panel)[] Panels =
    [
        ("page-login.png", true, OpenLogin, c => c.Panels.Login.Instance),
        ("popup-registration.png", true, c => c.Panels.Registration.Open(), c => c.Panels.Registration.Instance),
        ("popup-password.png", true, c => c.Panels.PasswordChange.Open(), c => c.Panels.PasswordChange.Instance),
        ("popup-servers.png", true, c => c.Panels.ServerSelection.Open(), c => c.Panels.ServerSelection.Instance),
        ("popup-creation.png", true, c => c.Panels.CharacterCreation.Open(), c => c.Panels.CharacterCreation.Instance),
        ("popup-alert.png", true, c => c.Panels.ShowMessage(PanelContent.Notice), Newest),
        ("popup-dialog.png", true, c => Receive(c, PanelContent.Dialog), c => c.Panels.GamePopup.Instance),
        ("popup-question.png", true, c => Receive(c, PanelContent.Question), c => c.Panels.GamePopup.Instance),
        ("popup-long-list.png", true, OpenLongList, c => c.Panels.GamePopup.Instance),
        ("popup-bag.png", true, c => Receive(c, PanelContent.Bag), c => c.Panels.Inventory.Instance),
        ("page-skills.png", true, c => Receive(c, PanelContent.Skills), c => c.Panels.SkillPage.Instance),
        ("popup-map.png", true, c => Receive(c, PanelContent.Map), c => c.Panels.WorldMap.Instance),
        ("popup-news.png", true, c => Receive(c, MessageRouter.NewsNotice), c => c.Panels.News.Instance),
        ("popup-settings.png", true, c => c.Panels.Settings.Open(), c => c.Panels.Settings.Instance),
        ("popup-rankings.png", true, c => c.Panels.Rankings.Open(), c => c.Panels.Rankings.Instance),
        ("popup-issue-form.png", true, c => c.Panels.IssueReports.Open(), c => c.Panels.IssueReports.Instance),
        ("popup-issue-list.png", false, c => Press(c.Panels.IssueReports.Instance, "option2"), c => c.Panels.IssueReports.Instance),
        ("popup-issue-details.png", false, c => Press(c.Panels.IssueReports.Instance, "issueRow"), c => c.Panels.IssueDetails.Instance),
        ("popup-sects.png", true, c => c.Panels.SectList.Open(), c => c.Panels.SectList.Instance),
        ("popup-sect.png", false, c => Press(c.Panels.SectList.Instance, "family"), c => c.Panels.SectPage.Instance),
        ("popup-sect-skill.png", false, c => Press(c.Panels.SectPage.Instance, "skill"), c => c.Panels.SectSkills.Instance),
        ("popup-referrals.png", true, OpenReferrals, c => c.Panels.Settings.Instance?.Find("ReferralPage")),
        ("popup-video.png", true, c => c.Panels.GuideVideo.Open(), Newest),
        ("popup-custom-button.png", true, OpenCustomButton, c => c.Panels.ButtonEditor.Instance),
        ("popup-scripts.png", true, c => c.Panels.ScriptLibrary.Open(), c => c.Panels.ScriptLibrary.Instance),
        ("popup-own-scripts.png", false, c => c.Panels.ScriptLibrary.Instance!.Find<Toggle>("tab_user")!.IsOn = true, c => c.Panels.ScriptLibrary.Instance),
        // Last: the notice stays for its own few seconds, over whatever opens next.
        ("notice-strip.png", true, c => c.Notices.Show(FailureText.CannotConnect("127.0.0.1", 8080)), c => c.Scene.Root.Find(NoticeStrip.ElementName)),
    ];

    /// <summary>
    /// The canned replies by request path, each a result code and a result. One entry answers 500
    /// with no result; the others succeed. The dictionary and its JSON are built anew on each read,
    /// so the two tests share no nodes.
    /// </summary>
    private static Dictionary<string, (int Code, JsonNode? Result)> Replies => new()
    {
        ["/mudNews/list"] = (200, PanelContent.NewsList),
        ["/mudGameList/list"] = (200, JsonNode.Parse("""
            {"records":[{"id":"2","gameName":"烟雨江南","gameIp":"game2.test","gamePost":"9002","gameBm":"2"},
            {"id":"1","gameName":"华山论剑","gameIp":"game1.test","gamePost":"9001","gameBm":"1"}],"total":2,"size":10,"current":1,"pages":1}
            """)),
        ["/mudTop/list"] = (200, PanelContent.Rankings),
        ["/mudUserWenti/list"] = (200, PanelContent.Issues),
        ["/mudFamilyInfo/list"] = (200, PanelContent.Families),
        ["/queryFamilySkillByMainId"] = (200, PanelContent.FamilySkills),
        ["/getTuiguangByUserName"] = (500, null),
        ["/mudTuiguang/listMud"] = (200, PanelContent.Referrals),
        ["/mudAi/list"] = (200, PanelContent.PublicScripts),
        ["/mudAi/listUser"] = (200, PanelContent.OwnScripts),
    };

    /// <summary>
    /// An unset and an empty variable both lead to the temporary folder, whose name holds the user
    /// name and the process id. A folder given in the variable is used as it stands, without the
    /// process id.
    /// </summary>
    private static string ShotFolder => Environment.GetEnvironmentVariable(FolderVariable) is { Length: > 0 } set
        ? set
        : Path.Combine(Path.GetTempPath(), "mudclient-panel-shots-" + Environment.UserName + "-" + RunFolder);

    // One folder per test run, so that runs side by side never write the same picture at once.
    private static readonly string RunFolder = Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Runs before each test. The order counts: the fault handler, the user name and the server are
    /// in place before ClientStartup.Start, so start-up already sees them and its faults are
    /// counted.
    /// </summary>
    public async Task InitializeAsync()
    {
        // Without a usable window nothing is built, and platform and context stay null.
        if (GalleryWindow.SkipReason is not null)
        {
            return;
        }
        var settings = new ClientSettings
        {
            WsJeecg = "ws://gateway.test/jeecg-boot/websocket",
            IpJeecg = "http://backend.test",
            IpAdmin = "http://backend.test/jeecg-boot",
            Ip = "http://login.test",
            PlayerGroup = "865 432 101",
            AdminContact = "QQ 10001",
            GuideUrl = "https://guide.test/",
            ForumUrl = "https://forum.test/",
        };
        // The loop takes the gallery's clock rather than one of its own, so client and window
        // share one time.
        var loop = new MainLoop(gallery.Clock);
        var paths = ClientPaths.Under(folder);
        // The preferences and the log are the platform's real ones, kept under the temporary
        // folder; only the sockets and the backend are replaced, in the next step.
        platform = await PlatformServices.CreateAsync(settings, loop, PreferenceKeys.Secret, paths, new CredentialFile(paths.CredentialFile));
        context = new ClientContext(settings, loop, new OfflineGameSockets(), new Screens.CannedHttp(loop, Screens.CannedHttp.Envelopes(Replies)), platform.Preferences, platform.Log);
        // Subscribed before start-up, because the first test expects a total of zero and takes no
        // starting count.
        context.Loop.Faulted += _ => loopFaults++;
        // The same user name as in the bag and issue samples, so the content belongs to the player
        // who is logged in.
        context.Preferences.SetString(PreferenceKeys.UserName, "lin_yuantu");
        // Only the name matters here: address and ports stay empty, as the sockets are offline.
        // The name matches an entry of the canned server list.
        context.SessionState.Server = new GameServer(string.Empty, 0, 0, "烟雨江南");
        ClientStartup.Start(context, login: null);
    }

    /// <summary>
    /// Takes the client down in reverse: first the window leaves its scene, then the platform
    /// closes, and the folder goes last, once the platform has finished with its files.
    /// </summary>
    public async Task DisposeAsync()
    {
        if (GalleryWindow.SkipReason is null)
        {
            // The window is shared with other tests, so it must not go on showing a scene whose
            // services are about to be disposed.
            gallery.ShowGallery();
            await platform.DisposeAsync();
        }
        // Also runs for skipped tests, since the field initialiser has created the folder by then.
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public void Every_panel_opens_with_its_content_inside_the_canvas_and_its_picture_is_saved()
    {
        // Does nothing if the folder already exists, so a given folder can be reused.
        Directory.CreateDirectory(ShotFolder);
        gallery.Show(context.Scene);
        gallery.Advance(0.1);
        // The pointer rests in a corner, so no button shows its hover colour in the pictures.
        gallery.MoveMouse(Point.Zero);
        gallery.OnWindow(() =>
        {
            // The fixture holds one frame per line. They are replayed in file order through the
            // router, which fills the home screen behind the panels.
            foreach (var frame in File.ReadLines(Path.Combine(RepositoryPaths.Root(), "tests", "MudClient.Tests", "Fixtures", "home-screen.jsonl")))
            {
                Receive(context, frame);
            }
        });
        gallery.Advance(1.0);
        // The window and its log are shared, so earlier tests may have left counts behind. These
        // are the starting values, and only an increase while the panels are opened fails the
        // test.
        var faults = gallery.OnWindow(() => gallery.Window.FaultCount);
        var errors = gallery.Log.Errors.Count();
        var problems = new List<string>();

        foreach (var (picture, fresh, open, find) in Panels)
        {
            // Open has already recorded the problem, so there is nothing to picture or check.
            if (Open(picture, fresh, open, find, problems) is not { } panel)
            {
                continue;
            }
            var file = Path.Combine(ShotFolder, picture);
            // Saved before the check, so that a panel with problems still leaves a picture to look
            // at.
            gallery.SaveScreenshot(file);
            output.WriteLine(file);
            // Check is an iterator, so its capture and measurements take place here, while
            // AddRange enumerates it and the panel is still open.
            problems.AddRange(Check(picture, panel));
        }
        // Closing comes before the assertions, so faults raised while the last panels go away are
        // counted too.
        gallery.OnWindow(CloseAll);

        // Asserted first, because the list names the panels concerned, while the counts below only
        // tell that something failed.
        Assert.Empty(problems);
        Assert.Equal(faults, gallery.OnWindow(() => gallery.Window.FaultCount));
        Assert.Equal(errors, gallery.Log.Errors.Count());
        Assert.Equal(0, loopFaults);
    }

    /// <summary>Window sizes of every shape: narrow, 16:9, 21:9, 4:3, the smallest landscape window and the largest.</summary>
    private static readonly (int Width, int Height)[] Shapes = [(540, 960), (1920, 1080), (2520, 1080), (1024, 768), (800, 600), (3840, 2160)];

    /// <summary>
    /// Text sizes in percent. The home screen is checked at all four, the panels only at 100 and
    /// 200, which keeps the larger loop shorter.
    /// </summary>
    private static readonly int[] TextSizes = [80, 100, 150, 200];

    /// <summary>
    /// Checks the home screen in 6 shapes by 4 text sizes, 24 layouts, and then each of the 27
    /// panels in 6 shapes by 2 text sizes, 324 layouts if they all open.
    /// </summary>
    [WindowFact]
    public void The_play_screen_and_every_panel_fit_every_shape_at_every_text_size()
    {
        gallery.Show(context.Scene);
        gallery.MoveMouse(Point.Zero);
        gallery.OnWindow(() =>
        {
            foreach (var frame in File.ReadLines(Path.Combine(RepositoryPaths.Root(), "tests", "MudClient.Tests", "Fixtures", "home-screen.jsonl")))
            {
                Receive(context, frame);
            }
        });
        gallery.Advance(0.5);
        var problems = new List<string>();
        // The finally block gives the shared window its default size back even if a step throws;
        // otherwise later tests would run in whatever shape came last.
        try
        {
            foreach (var (width, height) in Shapes)
            {
                foreach (var text in TextSizes)
                {
                    gallery.Resize(width, height, text);
                    // The label names the shape and text size, as in "home 800x600 150%", so that
                    // a problem can be traced to one layout.
                    problems.AddRange(gallery.OnWindow(() => LayoutCheck.Problems(gallery.Window, context.Panels.Home.Instance!, $"home {width}x{height} {text}%")));
                }
            }
            foreach (var (picture, fresh, open, find) in Panels)
            {
                // Each panel opens in the narrow window and is then resized while open, so the
                // checks cover an open panel adapting to a new shape. Without this step it would
                // open in the previous panel's last shape, 3840x2160 at 200%.
                gallery.Resize(540, 960);
                if (Open(picture, fresh, open, find, problems) is not { } panel)
                {
                    continue;
                }
                foreach (var (width, height) in Shapes)
                {
                    foreach (var text in (int[])[100, 200])
                    {
                        gallery.Resize(width, height, text);
                        problems.AddRange(gallery.OnWindow(() => LayoutCheck.Problems(gallery.Window, panel, $"{picture} {width}x{height} {text}%")));
                    }
                }
            }
        }
        finally
        {
            // Closed before the window gets its default size back, so no panel has to be laid out
            // once more.
            gallery.OnWindow(CloseAll);
            gallery.Resize(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
        }

        // Caps the output at 200 lines; the assertion below still looks at the whole list.
        foreach (var problem in problems.Take(200))
        {
            output.WriteLine(problem);
        }
        Assert.Empty(problems);
    }

    /// <summary>Opens one panel of the table the way a player comes to it; null (and a problem) when it did not open.</summary>
    private Element? Open(string picture, bool fresh, Action<ClientContext> open, Func<ClientContext, Element?> find, List<string> problems)
    {
        // Entries that are not fresh need the previous panel still open: the issue list, for
        // instance, is reached by a button on the issue form.
        if (fresh)
        {
            gallery.OnWindow(CloseAll);
        }
        gallery.OnWindow(() => open(context));
        // Gives the backend replies time to arrive through the loop and the popup time to grow to
        // its size before anything is looked up or measured.
        gallery.Advance(1.0);
        // Looked up only after the wait, since a lookup such as Newest depends on what is on the
        // canvas at that moment.
        var panel = gallery.OnWindow(() => find(context));
        if (Element.Held(panel))
        {
            return panel;
        }
        problems.Add($"{picture}: the panel did not open");
        return null;
    }

    /// <summary>The panel lies inside the window and its title shows ink on the panel's fill.</summary>
    private IEnumerable<string> Check(string picture, Element panel)
    {
        // Picture and bounds are taken together, with no frame advanced between them, so the
        // measured areas match the pixels.
        var shot = gallery.Capture();
        var bounds = gallery.BoundsOf(panel);
        // Touching the edge is allowed: in a window 540 wide a right edge at 540 passes and 541 is
        // reported. The check goes on afterwards, so one panel can yield two problems.
        if (bounds.Left < 0 || bounds.Top < 0 || bounds.Right > shot.Width || bounds.Bottom > shot.Height)
        {
            yield return $"{picture}: the panel {bounds} does not fit the {shot.Width}x{shot.Height} window";
        }
        // The first visible label with text, in the order of Descendants, stands for the title;
        // hidden and empty labels are passed over.
        var title = gallery.OnWindow(() => panel.Descendants().OfType<Label>().FirstOrDefault(l => l.VisibleInHierarchy && l.Text.Length > 0));
        if (title is null)
        {
            yield return $"{picture}: no text is shown";
            // Without a label there is no region in which to count ink.
            yield break;
        }
        var region = gallery.BoundsOf(title);
        if (shot.InkPixels(region, Fill) < MinimumInk)
        {
            yield return $"{picture}: the title '{title.Text}' shows almost nothing in {region}";
        }
    }

    /// <summary>
    /// Sends a raw frame through the router, so the frame's content decides which panel opens.
    /// </summary>
    private static void Receive(ClientContext context, string frame) =>
        context.Router.GetMessage(frame);

    /// <summary>The panel opened last on the canvas.</summary>
    private static Element? Newest(ClientContext context) =>
        context.Scene.Root.Children.LastOrDefault(e => e.GetComponent<Popup>() is not null);

    /// <summary>Clicks the first button of that name the player can see in the panel.</summary>
    private static void Press(Element? panel, string button) =>
        panel!.Descendants().OfType<Button>().First(b => b.Name == button && b.VisibleInHierarchy).RaiseClick();

    /// <summary>The story-teller's list of stories: an option whose command carries a page of buttons.</summary>
    private static void OpenLongList(ClientContext context)
    {
        // The options are read straight after this call with no frame in between, so the dialogue
        // must be built by the time the router returns.
        Receive(context, PanelContent.Dialog);
        var options = context.Panels.GamePopup.Instance!.Find("options")!.Children;
        // Matches the caption exactly as written in PanelContent.Dialog; First throws if no option
        // bears it.
        options.OfType<Button>().First(b => b.Caption!.Text == "点一段书").RaiseClick();
    }

    private static void OpenReferrals(ClientContext context)
    {
        // The referral page lives inside the settings panel, so the settings must be open first,
        // and the table looks the page up through Settings.Instance.
        context.Panels.Settings.Open();
        var settings = context.Panels.Settings.Instance!;
        settings.GetComponent<SettingsHub>()!.OpenReferralPage();
        // Asks for the referred players explicitly, so the one-second wait in Open also covers
        // their reply.
        settings.Find("ReferralPage")!.GetComponent<ReferralPage>()!.LoadReferredPlayers();
    }

    private static void OpenCustomButton(ClientContext context)
    {
        // Fills both fields but saves nothing, so the picture shows a completed form, with five
        // command lines in the larger input.
        context.Panels.ButtonEditor.Open();
        var editor = context.Panels.ButtonEditor.Instance!.GetComponent<ButtonEditor>()!;
        editor.LabelInput.Text = "华山练剑";
        editor.CommandsInput.Text = "wield sword\nlian sword\nlian dodge\ndazuo 100\nunwield sword";
    }

    /// <summary>
    /// Binds the test's own context, so the method can be handed to gallery.OnWindow as a plain
    /// action.
    /// </summary>
    private void CloseAll() => CloseAll(context);

    /// <summary>Removes every popup and the skills page, as if the player had closed them.</summary>
    private static void CloseAll(ClientContext context)
    {
        // Works on a copy made by ToList, because destroying a popup can change the Children being
        // walked.
        foreach (var popup in context.Scene.Root.Children.Where(e => e.GetComponent<Popup>() is not null).ToList())
        {
            popup.Destroy();
        }
        // The skills page and the login panel are removed through their own references, whether or
        // not they carry a Popup component. Both may never have been opened, hence the null
        // checks.
        context.Panels.SkillPage.Instance?.Destroy();
        context.Panels.Login.Instance?.Destroy();
    }

    /// <summary>The login panel over the home screen, as at start-up.</summary>
    private static void OpenLogin(ClientContext context) =>
        context.Panels.Login.Keep(context.Scene.Root.Add(MudClient.Account.LoginTemplate.Build(context)));
}
