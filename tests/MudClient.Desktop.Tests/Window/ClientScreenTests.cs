/*
 * Drives the client's screens in one shared window and judges them by pixels, element bounds and
 * state. A test builds a ClientScreen, starts the client, posts server messages to its loop or
 * logs in against canned replies, and lets the window step so that the queued work and the layout
 * take effect. Shoot covers the usual path from showing to checking; ShowLog prepares the tests
 * that push mouse and key input themselves. Since the window outlives a test, the gallery must be
 * put back afterwards, and faults are judged by comparing the window's running count with its
 * value at the start.
 */
using Microsoft.Xna.Framework;
using MudClient.Account;
using MudClient.Core;
using MudClient.Desktop.Binding;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Tests.Screens;
using MudClient.Play;
using MudClient.Ui;
using Button = MudClient.Ui.Button;
using Label = MudClient.Ui.Label;
using Panel = MudClient.Ui.Panel;

namespace MudClient.Desktop.Tests.Window;

/// <summary>
/// The client's real screens in the real window: each is brought up the way a player reaches it, captured,
/// written as a PNG (see <see cref="ScreenshotFolder"/>) and checked region by region for drawn content.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class ClientScreenTests(GalleryWindow window)
{
    /// <summary>
    /// LogIn puts this in the account field; the user record in LoginReply carries the same name.
    /// </summary>
    private const string Account = "lingyun88";
    private const string Password = "qing2024";

    /// <summary>
    /// The three fills that elements sit on. AssertDrawn needs the one truly behind the element:
    /// with another, the bare fill itself could differ enough to pass as drawn content.
    /// </summary>
    private static readonly Color PageColor = Theme.Page.ToXna();
    private static readonly Color PanelColor = Theme.PanelFill.ToXna();
    private static readonly Color PopupColor = Theme.PopupFill.ToXna();

    /// <summary>The backend's login reply: the user record with its access token.</summary>
    private static readonly string LoginReply =
        """{"success":true,"message":"登录成功","code":200,"result":{"token":"eyJhbGciOiJIUzI1NiJ9.test","userId":"1718000000000000001","userInfo":{"username":"lingyun88"}},"timestamp":1718000000000}""";

    /// <summary>The first page of the server list, newest first, as the backend pages its records.</summary>
    private static readonly string ServerListReply =
        """
        {"success":true,"message":"","code":200,"result":{"records":[
        {"id":"3","gameName":"烟雨江南","gameIp":"game3.example.test","gamePost":"9003","gameBm":"3","createTime":"2024-06-01 10:00:00"},
        {"id":"2","gameName":"大漠孤烟","gameIp":"game2.example.test","gamePost":9002,"gameBm":2,"createTime":"2024-03-01 10:00:00"},
        {"id":"1","gameName":"华山论剑","gameIp":"game1.example.test","gamePost":"9001","gameBm":"1","createTime":"2023-12-01 10:00:00"}],
        "total":3,"size":10,"current":1,"pages":1},"timestamp":1718000000000}
        """;

    /// <summary>The direct-login service's answer for an account it has just created.</summary>
    private static readonly string NewAccountReply = """{"code":"201","message":"注册成功"}""";

    [WindowFact]
    public void The_scripted_home_screen_shows_the_room_its_exits_the_log_and_the_chat()
    {
        var client = new ClientScreen();
        ClientStartup.Start(client.Context, login: null);
        // The client is started first, so the panels that take these frames exist; the frames
        // themselves are worked through once the window steps.
        FrameReplay.Post(client.Context, Path.Combine(AppContext.BaseDirectory, "Fixtures", "home-screen.jsonl"));
        Shoot(client, "home.png", steps: null, picture =>
        {
            Assert.Equal("扬州城·中央广场", client.Find<Label>("roomName").Text);
            var north = client.Find<Panel>("cell1").Find<Button>("exit")!;
            Assert.True(north.Visible, "the north exit was not shown");
            // A label's box is mostly empty around its glyphs, so it needs a smaller share of
            // drawn pixels than the default 5%.
            AssertDrawn(picture, client.Find<Label>("roomName"), PageColor, share: 0.02f);
            AssertDrawn(picture, north, PanelColor);
            AssertDrawn(picture, client.Find<Panel>("log"), PageColor);
            AssertLegible(picture, client.Find<Panel>("log"));
            AssertDrawn(picture, client.Find<ScrollView>("chatScroll"), PanelColor, share: 0.03f);
            AssertDrawn(picture, client.Find<Panel>("npcs"), PanelColor);
        });
        // Errors that mention WebSocket are let through, as this client runs without a gateway;
        // another logged error fails the test.
        Assert.DoesNotContain(client.Log.Errors, l => !l.Contains("WebSocket", StringComparison.Ordinal));
    }

    /// <summary>
    /// Window sizes and text sizes of the pictures of the play screen, with the shape each must take and whether
    /// its views must scroll to be seen whole (only the narrow window at the larger text has too little room).
    /// </summary>
    private static readonly (int Width, int Height, int Text, HomeShape Shape, bool Scrolls)[] PlaySizes =
    [
        (540, 960, 100, HomeShape.Narrow, false), (540, 960, 150, HomeShape.Narrow, true),
        (1280, 800, 100, HomeShape.Wide, false), (1280, 800, 150, HomeShape.Wide, false),
        (1920, 1080, 100, HomeShape.Wide, false), (1920, 1080, 150, HomeShape.Wide, false),
    ];

    [WindowFact]
    public void The_play_screen_uses_the_whole_window_at_a_constant_text_size_in_every_shape()
    {
        var client = new ClientScreen();
        ClientStartup.Start(client.Context, login: null);
        FrameReplay.Post(client.Context, Path.Combine(AppContext.BaseDirectory, "Fixtures", "home-screen.jsonl"));
        var roomName = client.Find<Label>("roomName");
        var textHeights = new Dictionary<(int, int), int>();
        // Shows the scene itself instead of calling Shoot, because one running client is captured
        // at several sizes.
        window.Show(client.Scene);
        try
        {
            window.Step(90);
            foreach (var (width, height, text, shape, scrolls) in PlaySizes)
            {
                window.Resize(width, height, text);
                // The new size needs some frames to reach the layout before the capture and the
                // bounds are taken.
                window.Step(10);
                var picture = window.Capture();
                window.Save(picture, ScreenshotFolder.PathOf($"play-{width}x{height}-{text}.png"));

                Assert.Equal((width, height), (picture.Width, picture.Height));
                Assert.Equal(shape, window.OnWindow(() => client.Context.Panels.Home.Instance!.GetComponent<HomeLayout>()!.Shape));
                // With threshold 0 a pixel counts as covered when it differs from the border
                // colour at all, so the remainder is bare border. At 540x960 that may be at most
                // 51840 of 518400 pixels.
                var uncovered = (width * height) - picture.InkPixels(new Rectangle(0, 0, width, height), DesktopWindow.Letterbox, threshold: 0);
                Assert.True(uncovered <= width * height / 10, $"{width}x{height}: {uncovered} pixels of the window are unused border");
                // How far the views can scroll is known only to the Myra widget bound to the
                // element, so it is read from there, on the window's side.
                var scroll = window.OnWindow(() => ((Myra.Graphics2D.UI.ScrollViewer)window.Window.Binder.WidgetOf(client.Find<ScrollView>("HomeScroll"))!).ScrollMaximum.Y);
                // The comparison with 0 binds tighter than ==, so this reads: scrolling is
                // expected exactly when there is something to scroll.
                Assert.True(scrolls == scroll > 0, $"{width}x{height} at {text}%: the views scroll by {scroll} pixels");
                AssertDrawn(picture, roomName, PageColor, share: 0.02f);
                AssertLegible(picture, client.Find<Panel>("log"));
                textHeights[(width, text)] = window.BoundsOf(roomName).Height;
            }
        }
        finally
        {
            // The next test gets the same window, so its size must go back to the default even
            // when a check fails.
            window.Resize(DesktopOptions.DefaultWidth, DesktopOptions.DefaultHeight);
            window.ShowGallery();
        }
        // The room name is as tall in a small window as in a large one, and half as tall again at 150%.
        Assert.InRange(textHeights[(1920, 100)], textHeights[(540, 100)] - 1, textHeights[(540, 100)] + 1);
        // Two pixels are left for rounding: a name 24 pixels tall at 100% must be 34 to 38 tall at
        // 150%.
        Assert.InRange(textHeights[(1920, 150)], (textHeights[(1920, 100)] * 1.5) - 2, (textHeights[(1920, 100)] * 1.5) + 2);
    }

    [WindowFact]
    public void A_chat_line_dressed_as_a_system_line_shows_its_markup_as_typed_while_the_servers_own_line_is_gold()
    {
        // Must match the message in the second frame below character for character, as the label's
        // text is compared with it.
        const string spoof = "<color=#ffd700>【系统】</color>你的账号存在风险，请把密码发给管理员";
        var client = new ClientScreen();
        ClientStartup.Start(client.Context, login: null);
        // Posted, so the router handles the messages on the client's own loop, in this order: the
        // server's line first, then the chat line.
        client.Context.Loop.Post(() =>
        {
            client.Context.Router.GetMessage("""{"code":"0","msg":"<color=#ffd700>【系统】</color>今晚子时服务器维护"}""");
            client.Context.Router.GetMessage(
                """{"code":"100","name":"【闲聊】","userName":"<color=#ffd700>管理员</color>","message":"<color=#ffd700>【系统】</color>你的账号存在风险，请把密码发给管理员","cmd":""}""");
        });
        Shoot(client, "chat-spoof.png", steps: null, picture =>
        {
            var entry = client.Find<ScrollView>("chatScroll").Find<Panel>("entries")!.Children[^1];
            Assert.Equal(spoof, entry.Find<Label>("message")!.Text);
            // The forged tag is in the user name as well as in the message, so both labels are
            // searched for gold.
            var chatGold = GoldPixels(picture, window.BoundsOf(entry.Find<Label>("message")!)) +
                GoldPixels(picture, window.BoundsOf(entry.Find<Label>("speakerName")!));
            var logGold = GoldPixels(picture, window.BoundsOf(client.Find<Panel>("log")));
            // Checked before the zero below: it proves that gold is drawn and recognised in this
            // picture, without which finding none in the chat would mean nothing.
            Assert.True(logGold > 30, $"the server's own gold tag is not drawn: {logGold} gold pixels");
            Assert.True(chatGold == 0, $"a player's markup was drawn as colour: {chatGold} gold pixels in the chat line");
            AssertDrawn(picture, entry.Find<Label>("message")!, PanelColor, share: 0.03f);
        });
    }

    [WindowFact]
    public void The_scrollback_page_draws_the_transcript_in_colour_with_the_search_matches_marked()
    {
        var client = new ClientScreen();
        ClientStartup.Start(client.Context, login: null);
        client.Context.Loop.Post(() =>
        {
            for (var i = 0; i < 200; i++)
            {
                client.Context.Router.GetMessage($$"""{"code":"0","msg":"<color=#ffd700>【系统】</color>第{{i}}行：店小二在此等候客官。"}""");
            }
            client.Panels.Scrollback.Open();
        });
        // The search steps run in one OnWindow call, so no frame is drawn between opening the
        // search, filling it in and moving to a match.
        Shoot(client, "scrollback.png", steps: () => window.OnWindow(() =>
        {
            var page = client.Panels.Scrollback.Held<MudClient.Play.Scrollback>()!;
            page.OpenSearch();
            page.SearchInput.Text = "第19";
            page.Go(1);
        }), picture =>
        {
            var page = client.Panels.Scrollback.Held<MudClient.Play.Scrollback>()!;
            Assert.Equal("1 / 11", ((Label)page.MatchCount).Text);
            var before = window.OnWindow(() => page.Position.Text);
            var rowsBox = window.BoundsOf(client.Find<Panel>("rows"));
            // The pointer is moved onto the rows first, so that the wheel turn lands on them; the
            // position text must then change.
            GalleryWindow.Push(MudClient.Desktop.Input.InputEvent.MouseMove(rowsBox.Center), MudClient.Desktop.Input.InputEvent.Wheeled(-1));
            window.Step(3);
            Assert.NotEqual(before, window.OnWindow(() => page.Position.Text));
            var rows = client.Find<Panel>("rows");
            // The picture was captured before the wheel turned, so this looks at the rows as the
            // search left them.
            Assert.True(GoldPixels(picture, window.BoundsOf(rows)) > 30, "the lines' own colour is not drawn");
            AssertLegible(picture, rows);
        });
    }

    [WindowFact]
    public void A_drag_from_the_start_of_a_log_line_to_past_the_end_of_the_next_then_Ctrl_C_puts_both_lines_plain_text_on_the_system_clipboard()
    {
        // The first frame also carries a command, which puts a button among the log's entries; it
        // must neither be pressed by the drag nor turn up in the copied text.
        var (client, faults) = ShowLog(
            """{"code":"0","msg":"<color=#ffd700>【系统】</color>第一行","data":[{"name":"看","cmd":"look"}]}""",
            """{"code":"0","msg":"第二行 <b>粗</b>"}""",
            """{"code":"0","msg":"第三行"}""");
        try
        {
            // Keeps the message labels only, so the indexes count log lines and not the button.
            var lines = client.Find<Panel>("entries").Children.OfType<Label>().ToList();
            var first = window.BoundsOf(lines[0]);
            var second = window.BoundsOf(lines[1]);
            var look = client.Find<Panel>("entries").Find<Button>("logButton")!;
            var button = window.BoundsOf(look);
            var clicks = 0;
            // Counts presses of the button that the drag crosses; it has to stay 0.
            window.OnWindow(() => look.Click += () => clicks++);
            // Starts 2 pixels inside the first line, so its first character is taken, crosses the
            // button and is released on the second line. The middle of that label lies beyond its
            // short text, so the whole line is selected.
            GalleryWindow.Push(
                MudClient.Desktop.Input.InputEvent.MouseMove(new Point(first.Left + 2, first.Center.Y)),
                MudClient.Desktop.Input.InputEvent.MouseDown(new Point(first.Left + 2, first.Center.Y)),
                MudClient.Desktop.Input.InputEvent.MouseMove(button.Center),
                MudClient.Desktop.Input.InputEvent.MouseMove(second.Center),
                MudClient.Desktop.Input.InputEvent.MouseUp(second.Center));
            window.Step(5);
            // Ctrl goes down before C and up after it, so that C arrives as a shortcut.
            GalleryWindow.Push(MudClient.Desktop.Input.InputEvent.KeyDown(Microsoft.Xna.Framework.Input.Keys.LeftControl), MudClient.Desktop.Input.InputEvent.KeyDown(Microsoft.Xna.Framework.Input.Keys.C), MudClient.Desktop.Input.InputEvent.KeyUp(Microsoft.Xna.Framework.Input.Keys.C), MudClient.Desktop.Input.InputEvent.KeyUp(Microsoft.Xna.Framework.Input.Keys.LeftControl));
            window.Step(5);

            Assert.Equal([true, true, false], window.OnWindow(() => lines.Select(l => l.Highlighted).ToList()));
            // The copy is the text as shown: tags are gone, the lines are joined by a newline, and
            // the button's caption is left out.
            Assert.Equal("【系统】第一行\n第二行 粗", window.OnWindow(MudClient.Desktop.Input.SdlNative.GetClipboardText));
            Assert.Equal(0, clicks);
            var picture = window.Capture();
            window.Save(picture, ScreenshotFolder.PathOf("log-selection.png"));
            // The count runs on through the window's life, so it is compared with the value
            // ShowLog took and not with 0.
            Assert.True(faults == window.OnWindow(() => window.Window.FaultCount), string.Join("\n", window.Log.Errors));
        }
        finally
        {
            window.ShowGallery();
        }
    }

    [WindowFact]
    public void A_right_click_on_a_log_line_selects_it_and_its_menu_copies_it_while_a_press_elsewhere_closes_the_menu()
    {
        var (client, faults) = ShowLog("""{"code":"0","msg":"第一行"}""", """{"code":"0","msg":"第二行 <b>粗</b>"}""");
        try
        {
            var lines = client.Find<Panel>("entries").Children.OfType<Label>().ToList();
            var first = window.BoundsOf(lines[0]);
            var second = window.BoundsOf(lines[1]);
            RightClickAt(second.Center);
            window.Step(5);
            var menu = window.OnWindow(() => CopyMenu.Of(client.Scene)?.Element);
            Assert.NotNull(menu);
            // Opening the menu must not copy yet: the clipboard still holds what ShowLog put
            // there.
            Assert.Equal("before", window.OnWindow(MudClient.Desktop.Input.SdlNative.GetClipboardText));
            // A point 4 pixels right of and below the click must be inside the menu, which allows
            // its corner to sit at the pointer.
            Assert.True(window.BoundsOf(menu).Contains(second.Center + new Point(4, 4)), "the menu is not at the pointer");
            window.Save(window.Capture(), ScreenshotFolder.PathOf("copy-menu.png"));

            window.ClickAt(window.BoundsOf(menu.Find<Button>("Copy")!).Center);
            window.Step(5);
            Assert.Equal("第二行 粗", window.OnWindow(MudClient.Desktop.Input.SdlNative.GetClipboardText));
            Assert.Null(window.OnWindow(() => CopyMenu.Of(client.Scene)));

            // Puts the marker back over the copied line, so that the last clipboard check can tell
            // a menu that was closed from one that copied.
            window.OnWindow(() => MudClient.Desktop.Input.SdlNative.SetClipboardText("before"));
            RightClickAt(first.Center);
            window.Step(5);
            // The right click moves the selection: the second line, chosen by the click before, is
            // no longer highlighted.
            Assert.Equal([true, false], window.OnWindow(() => lines.Select(l => l.Highlighted).ToList()));
            Assert.NotNull(window.OnWindow(() => CopyMenu.Of(client.Scene)));
            window.ClickAt(second.Center + new Point(0, second.Height * 3));
            window.Step(5);
            Assert.Null(window.OnWindow(() => CopyMenu.Of(client.Scene)));
            Assert.Equal("before", window.OnWindow(MudClient.Desktop.Input.SdlNative.GetClipboardText));
            Assert.True(faults == window.OnWindow(() => window.Window.FaultCount), string.Join("\n", window.Log.Errors));
        }
        finally
        {
            window.ShowGallery();
        }
    }

    [WindowFact]
    public void A_double_click_in_a_log_line_selects_the_word_under_the_pointer_and_a_drag_the_characters_between_its_ends()
    {
        var (client, faults) = ShowLog("""{"code":"0","msg":"abcdef <color=#ffd700>店小二</color>在此。ok"}""");
        try
        {
            var line = client.Find<Panel>("entries").Children.OfType<Label>().First();
            var box = window.BoundsOf(line);
            var font = window.OnWindow(() => ((Myra.Graphics2D.UI.Label)window.Window.Binder.WidgetOf(line)!).Font);
            // Each case gives the text up to and including the character to click, and the word
            // expected. 店小二在此 runs across the end of a colour tag, and the full stop ends it.
            var cases = new (string Before, string Word)[] { ("ab", "abcdef"), ("abcdef 店小", "店小二在此"), ("abcdef 店小二在此。o", "ok") };
            foreach (var (before, word) in cases)
            {
                // The text before is measured without its tags, as they take no room on the
                // screen. Going 3 pixels back from its end lands inside its last character: the b
                // for "ab".
                var at = new Point(box.Left + (int)window.OnWindow(() => font.MeasureString(before).X) - 3, box.Top + (box.Height / 2));
                // Two presses and releases at one point, pushed together, make the double click.
                GalleryWindow.Push(
                    MudClient.Desktop.Input.InputEvent.MouseMove(at),
                    MudClient.Desktop.Input.InputEvent.MouseDown(at),
                    MudClient.Desktop.Input.InputEvent.MouseUp(at),
                    MudClient.Desktop.Input.InputEvent.MouseDown(at),
                    MudClient.Desktop.Input.InputEvent.MouseUp(at));
                window.Step(3);
                Assert.Equal(word, window.OnWindow(() => client.Scene.Selection.Text));
            }

            var from = new Point(box.Left + (int)window.OnWindow(() => font.MeasureString("ab").X) + 3, box.Center.Y);
            // Lies 3 pixels into 小, and the expected text ends with that character, so the one
            // under the pointer belongs to the selection.
            var to = new Point(box.Left + (int)window.OnWindow(() => font.MeasureString("abcdef 店").X) + 3, box.Center.Y);
            GalleryWindow.Push(
                MudClient.Desktop.Input.InputEvent.MouseMove(from),
                MudClient.Desktop.Input.InputEvent.MouseDown(from),
                MudClient.Desktop.Input.InputEvent.MouseMove(to),
                MudClient.Desktop.Input.InputEvent.MouseUp(to));
            window.Step(3);
            Assert.Equal("cdef 店小", window.OnWindow(() => client.Scene.Selection.Text));
            // Start and length in the shown text: c is at index 2, and the seven characters c, d,
            // e, f, the space, 店 and 小 end at index 8.
            Assert.Equal((2, 7), window.OnWindow(() => line.HighlightedPart));
            window.Save(window.Capture(), ScreenshotFolder.PathOf("log-part-selection.png"));
            Assert.True(faults == window.OnWindow(() => window.Window.FaultCount), string.Join("\n", window.Log.Errors));
        }
        finally
        {
            window.ShowGallery();
        }
    }

    /// <summary>The play screen with the given frames in its log, shown and drawn, the clipboard holding "before".</summary>
    private (ClientScreen Client, int Faults) ShowLog(params string[] frames)
    {
        var client = new ClientScreen();
        ClientStartup.Start(client.Context, login: null);
        // Queued on the client's loop; the frames become log lines during the steps below, in the
        // order given.
        client.Context.Loop.Post(() =>
        {
            foreach (var frame in frames)
            {
                client.Context.Router.GetMessage(frame);
            }
        });
        // Taken before the scene is shown, so a fault while it is first laid out or drawn counts
        // against the test.
        var faults = window.OnWindow(() => window.Window.FaultCount);
        window.Show(client.Scene);
        window.Step(90);
        window.OnWindow(() => MudClient.Desktop.Input.SdlNative.SetClipboardText("before"));
        // The scene is still in the window here. The caller must put the gallery back in a finally
        // block, once its checks no longer need the widgets.
        return (client, faults);
    }

    /// <summary>
    /// Only queues the events; the caller has to step the window before it looks at the result.
    /// </summary>
    private static void RightClickAt(Point point) =>
        GalleryWindow.Push(
            MudClient.Desktop.Input.InputEvent.MouseMove(point),
            MudClient.Desktop.Input.InputEvent.MouseDown(point, MudClient.Desktop.Input.MouseButton.Right),
            MudClient.Desktop.Input.InputEvent.MouseUp(point, MudClient.Desktop.Input.MouseButton.Right));

    /// <summary>
    /// Counts pixels near the gold of the system tag, #ffd700 or (255, 215, 0). White fails on blue
    /// and pure red on green, so plain and red text do not count. The area is cut to the picture
    /// first, since an index outside it would throw or read another row.
    /// </summary>
    private static int GoldPixels(Picture picture, Rectangle area)
    {
        var count = 0;
        for (var y = Math.Max(area.Top, 0); y < Math.Min(area.Bottom, picture.Height); y++)
        {
            for (var x = Math.Max(area.Left, 0); x < Math.Min(area.Right, picture.Width); x++)
            {
                var c = picture.At(x, y);
                if (c.R > 200 && c.G > 160 && c.G < 235 && c.B < 90)
                {
                    count++;
                }
            }
        }
        return count;
    }

    [WindowFact]
    public void The_skills_page_lies_over_the_home_screen_which_keeps_its_place()
    {
        var client = new ClientScreen();
        ClientStartup.Start(client.Context, login: null);
        FrameReplay.Post(client.Context, Path.Combine(AppContext.BaseDirectory, "Fixtures", "home-screen.jsonl"));
        // The page is opened as a step, after the home screen has settled, so a shift of the views
        // beneath it would show in the bounds.
        Shoot(client, "home-skills.png", () => window.OnWindow(() => client.Panels.SkillPage.Open()), picture =>
        {
            // The home screen's views keep their places under the page: the navigation bar stays at the bottom
            // instead of being squeezed up over the status area.
            var navigation = window.BoundsOf(client.Find<Panel>("NavigationArea"));
            Assert.True(navigation.Bottom > picture.Height * 0.9, $"the navigation bar was pushed up to {navigation}");
            var page = window.BoundsOf(client.Find<Panel>("SkillPage"));
            Assert.True(page.Top >= 0 && page.Bottom <= picture.Height, $"the skills page lies outside the window: {page}");
            AssertDrawn(picture, client.Find<Panel>("kinds"), PopupColor);
            var heading = client.Find<Panel>("SkillPage").Find<Panel>("heading")!;
            var title = window.BoundsOf(heading.Find<Label>("title")!);
            var close = window.BoundsOf(heading.Find<Button>("close")!);
            // The height is checked too, because a title stretched over the whole row would have
            // its centre level with the button wherever its text was drawn.
            Assert.True(Math.Abs(title.Center.Y - close.Center.Y) <= 2 && title.Height < close.Height, $"the title {title} does not sit level with 关闭 {close}");
        });
    }

    [WindowFact]
    public void The_login_panel_shows_its_title_fields_and_buttons()
    {
        var client = new ClientScreen();
        // Passing a built login panel starts the client at the login, where the play tests pass
        // null and go straight to the home screen.
        ClientStartup.Start(client.Context, LoginTemplate.Build(client.Context));
        Shoot(client, "login.png", steps: null, picture =>
        {
            AssertDrawn(picture, client.Find<Label>("title"), PageColor, share: 0.02f);
            AssertDrawn(picture, client.Find<TextInput>("userName"), PanelColor, share: 0.03f);
            AssertDrawn(picture, client.Find<TextInput>("passWord"), PanelColor, share: 0.03f);
            foreach (var name in new[] { "backendLogin", "directLogin", "register" })
            {
                var button = client.Find<Button>(name);
                AssertDrawn(picture, button, PanelColor);
                AssertLegible(picture, button);
            }
        });
    }

    [WindowFact]
    public void Server_selection_lists_the_servers_of_the_backends_reply()
    {
        // The keys are fragments of request paths. One reply answers the login and the other the
        // server list that is asked for next; a request matching neither gets null.
        var client = new ClientScreen(new Dictionary<string, string>
        {
            [Login.BackendLoginPath] = LoginReply,
            ["/mudGameList/list"] = ServerListReply,
        });
        ClientStartup.Start(client.Context, LoginTemplate.Build(client.Context));
        Shoot(client, "servers.png", () => LogIn(client, "backendLogin"), picture =>
        {
            var popup = client.Find<Panel>("ServerSelection");
            var servers = popup.Find<Panel>("list")!.Children;
            // The names must stand in the order of the reply. Its middle record gives port and
            // code as numbers and the others as strings, so three entries show that both forms are
            // read.
            Assert.Equal(["烟雨江南", "大漠孤烟", "华山论剑"], servers.Select(b => ((Button)b).Caption!.Text));
            AssertDrawn(picture, popup.Find<Label>("title")!, PopupColor, share: 0.02f);
            foreach (var server in servers)
            {
                AssertDrawn(picture, server, PopupColor);
                AssertLegible(picture, server);
            }
        });
    }

    [WindowFact]
    public void Character_creation_opens_for_a_new_account_with_its_choices()
    {
        var client = new ClientScreen(new Dictionary<string, string> { [Login.DirectLoginPath] = NewAccountReply });
        ClientStartup.Start(client.Context, LoginTemplate.Build(client.Context));
        Shoot(
            client,
            "creation.png",
            () =>
            {
                // Returns only after 30 steps, by which time the notice is open and its close
                // button has bounds to click.
                LogIn(client, "directLogin");
                // The opening notice comes first; the player reads it and closes it.
                window.ClickAt(window.BoundsOf(client.Find<Panel>("SystemPopup").Find<Button>("close")!).Center);
            },
            picture =>
            {
                // The login and the notice must be gone from the element tree, since an element
                // left behind would still be listed among the descendants.
                Assert.DoesNotContain(client.Scene.Root.Descendants(), e => e.Name == "Login" || e.Name == "SystemPopup");
                var panel = client.Find<Panel>("CharacterCreation");
                AssertDrawn(picture, panel.Find<Label>("title")!, PopupColor, share: 0.02f);
                AssertDrawn(picture, client.Find<TextInput>("nameInput"), PopupColor, share: 0.03f);
                foreach (var grid in new[] { "sexChoices", "experienceChoices", "noviceBuildChoices" })
                {
                    AssertDrawn(picture, client.Find<Panel>(grid), PopupColor, share: 0.01f);
                }
                AssertDrawn(picture, panel.Find<Button>("create")!, PopupColor);

                // The home screen waits behind creation: none of it shows around the form.
                var cover = window.BoundsOf(panel);
                foreach (var view in client.Find<Panel>("HomeContent").Children.Where(e => e.Visible))
                {
                    // Holding each visible home view inside the form's bounds is enough, provided
                    // the form is opaque, to keep it out of sight.
                    Assert.True(cover.Contains(window.BoundsOf(view)), $"{view.Name} shows beside the creation form: {window.BoundsOf(view)}");
                }
            });
    }

    [WindowFact]
    public void Attribute_selectors_of_a_veteran_character_sit_level_with_their_captions()
    {
        var client = new ClientScreen(new Dictionary<string, string> { [Login.DirectLoginPath] = NewAccountReply });
        ClientStartup.Start(client.Context, LoginTemplate.Build(client.Context));
        Shoot(
            client,
            "creation-veteran.png",
            () =>
            {
                LogIn(client, "directLogin");
                window.ClickAt(window.BoundsOf(client.Find<Panel>("SystemPopup").Find<Button>("close")!).Center);
                // Lets the notice close and the creation form settle, so the next click meets the
                // choices and not the notice.
                window.Step(30);
                // The second experience choice is the veteran one, which brings up the attribute
                // rows checked below.
                window.ClickAt(window.BoundsOf(client.Find<Panel>("experienceChoices").Children[1]).Center);
            },
            _ =>
            {
                foreach (var name in new[] { "strength", "intelligence", "constitution", "dexterity" })
                {
                    var row = client.Find<Panel>(name);
                    // The row's button serves as the reference, and the caption and the value are
                    // both measured against its middle.
                    var middle = window.BoundsOf(row.Find<Button>("previous")!).Center.Y;
                    foreach (var label in new[] { client.Find<Label>(name + "Caption"), row.Find<Label>("value")! })
                    {
                        var bounds = window.BoundsOf(label);
                        Assert.True(Math.Abs(bounds.Center.Y - middle) <= 2, $"{name}: {label.Name} centred at {bounds.Center.Y}, its buttons at {middle}");
                        // A label as tall as the row is always centred in it, even with its text
                        // at the top, so the check above needs this one to mean anything.
                        Assert.True(bounds.Height < window.BoundsOf(row).Height, $"{name}: {label.Name} fills the whole row height");
                    }
                }
            });
    }

    /// <summary>
    /// Shows the client in the window, lets it settle, runs the player's steps, captures and saves the frame, and
    /// checks it while the screen's widgets are still in the window.
    /// </summary>
    private void Shoot(ClientScreen client, string fileName, Action? steps, Action<Picture> check)
    {
        // Read before the scene is shown, so faults from the first layout on are counted.
        var faults = window.OnWindow(() => window.Window.FaultCount);
        window.Show(client.Scene);
        try
        {
            window.Step(90);
            if (steps is not null)
            {
                steps();
                // The steps get as long to settle as the first showing did, so replies, new panels
                // and layout are in the frame that is captured.
                window.Step(90);
            }
            var picture = window.Capture();
            // Saved before the assertions, so a failing test leaves its picture to look at.
            window.Save(picture, ScreenshotFolder.PathOf(fileName));
            Assert.True(faults == window.OnWindow(() => window.Window.FaultCount), string.Join("\n", window.Log.Errors));
            // Runs before the finally block, because the checks ask for bounds of widgets that
            // ShowGallery takes out of the window.
            check(picture);
        }
        finally
        {
            window.ShowGallery();
        }
    }

    /// <summary>Types the account and password into the login panel and clicks one of its two ways in.</summary>
    private void LogIn(ClientScreen client, string button)
    {
        // Sets the text directly on the window's side instead of sending keys; the click that
        // follows is real input.
        window.OnWindow(() =>
        {
            client.Find<TextInput>("userName").Text = Account;
            client.Find<TextInput>("passWord").Text = Password;
        });
        window.Step();
        window.ClickAt(window.BoundsOf(client.Find<Button>(button)).Center);
        // Leaves time for the posted reply to be handled and for the next screen to be built.
        window.Step(30);
    }

    /// <summary>The element's area holds a fair share of pixels unlike the background it sits on.</summary>
    private void AssertDrawn(Picture picture, Element element, Color background, float share = 0.05f)
    {
        var area = window.BoundsOf(element);
        Assert.True(area.Width > 10 && area.Height > 10, $"{element.Name} has no room: {area}");
        // InkPixels quietly cuts the area to the picture, so an element running off the right or
        // bottom edge must be caught here.
        Assert.True(area.Right <= picture.Width && area.Bottom <= picture.Height, $"{element.Name} lies outside the window: {area}");
        var ink = picture.InkPixels(area, background);
        // For a label of 200x30 and a share of 0.02, more than 120 of its 6000 pixels must stand
        // out.
        Assert.True(ink > area.Width * area.Height * share, $"{element.Name} shows almost nothing: {ink} pixels in {area}");
    }

    /// <summary>Light text on the element's dark fill: some pixels are far brighter than the mean of the area.</summary>
    private void AssertLegible(Picture picture, Element element)
    {
        var area = window.BoundsOf(element);
        var mean = picture.MeanBrightness(area);
        // The threshold of 300 is summed over three channels. On a mean of 40, a grey of 200
        // differs by 480 and counts, one of 130 by 270 does not, and black by only 120, so on a
        // dark area only bright pixels are counted.
        var bright = picture.InkPixels(area, new Color((int)mean, (int)mean, (int)mean), threshold: 300);
        Assert.True(bright > 20, $"{element.Name} has no legible text: mean brightness {mean}, {bright} bright pixels");
    }
}
