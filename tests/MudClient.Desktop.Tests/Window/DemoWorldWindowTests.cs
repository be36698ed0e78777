/*
 * Plays one full session of the client in the gallery's window: login, server choice, character
 * creation, a walk and a chat line. InitializeAsync starts the demo world and builds the platform
 * and context on it; the test then shows the context's scene, and DisposeAsync takes it all down.
 * Each step acts on a control through gallery.OnWindow and waits for a visible result before the
 * next one, so the steps can't be reordered. Along the way AssertDrawn guards each screenshot, and
 * fault counts are checked at the end.
 */
using Microsoft.Xna.Framework;
using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Desktop.Binding;
using MudClient.Desktop.Hosting;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;
using Button = MudClient.Ui.Button;

namespace MudClient.Desktop.Tests.Window;

/// <summary>
/// The real window shows the client on its real platform services, playing the demo world (data in memory);
/// the pictures of login, creation and play go to docs/screenshots.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DemoWorldWindowTests(GalleryWindow gallery) : IAsyncLifetime
{
    private static readonly Color PageColor = Theme.Page.ToXna();
    private readonly string folder = Directory.CreateTempSubdirectory("mudclient-window-").FullName;
    /// <summary>
    /// This field, platform and context stay null when GalleryWindow.SkipReason is set, so code
    /// outside the test body must check that reason first.
    /// </summary>
    private DemoWorldHandle world = null!;
    private PlatformServices platform = null!;
    private ClientContext context = null!;
    private int loopFaults;

    public async Task InitializeAsync()
    {
        if (GalleryWindow.SkipReason is not null)
        {
            return;
        }
        world = await DemoWorld.StartAsync(new DemoWorldOptions { DatabasePath = null });
        var paths = ClientPaths.Under(folder);
        // The world must already be running, because PointAt takes its handle to aim the settings
        // at it. The main loop shares the gallery's clock.
        platform = await PlatformServices.CreateAsync(
            EmbeddedDemoWorld.PointAt(new ClientSettings(), world), new MainLoop(gallery.Clock), PreferenceKeys.Secret, paths, new CredentialFile(paths.CredentialFile));
        context = ClientContext.On(platform);
        // Subscribed before ClientStartup.Start so that faults raised during start-up count too.
        context.Loop.Faulted += _ => loopFaults++;
        ClientStartup.Start(context, LoginTemplate.Build(context));
    }

    public async Task DisposeAsync()
    {
        if (GalleryWindow.SkipReason is null)
        {
            // The gallery returns to the window before the connection is destroyed, and the world
            // goes last because the platform's client was connected to it.
            gallery.ShowGallery();
            gallery.OnWindow(() => context.Connection.Destroy());
            await platform.DisposeAsync();
            await world.DisposeAsync();
        }
        // Runs even when skipped, since the field initializer has created the folder by then.
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public async Task The_window_logs_in_creates_a_character_and_plays_and_the_pictures_are_saved()
    {
        gallery.Show(context.Scene);
        gallery.Advance(0.1);
        // The gallery is handed in from outside and may already carry faults and errors, so these
        // two counts are baselines for the closing asserts.
        var faults = gallery.OnWindow(() => gallery.Window.FaultCount);
        var errors = gallery.Log.Errors.Count();
        var panels = gallery.OnWindow(() => context.Panels);
        // While Live is null the comparison is false, so the wait simply goes on.
        await WindowWaits.Until(gallery, () => context.Connection.Live?.State == GameSocketState.Open, "the start-up connection");

        var login = gallery.OnWindow(() => panels.Login.Instance!.GetComponent<Login>()!);
        gallery.OnWindow(() =>
        {
            login.AccountInput.Text = "chuangjh1";
            login.PasswordInput.Text = "mima123";
        });
        gallery.Advance(0.2);
        AssertDrawn(login.AccountInput);
        gallery.SaveScreenshot(Screenshot("demo-login.png"));

        gallery.OnWindow(() => Press(panels.Login.Instance!, "backendLogin"));
        // IsHeld comes first so that Instance is read only once the panel is held; the count
        // ensures that Children[0] exists for the click below.
        await WindowWaits.Until(gallery, () => panels.ServerSelection.IsHeld && panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!.List.Children.Count > 0, "the server list");
        gallery.OnWindow(() => ((Button)panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!.List.Children[0]).RaiseClick());
        await WindowWaits.Until(gallery, () => panels.CharacterCreation.IsHeld, "character creation");
        gallery.Advance(0.6);
        WindowWaits.CloseNotices(gallery, context.Scene);
        var create = gallery.OnWindow(() => panels.CharacterCreation.Instance!.GetComponent<CharacterCreation>()!);
        gallery.OnWindow(() =>
        {
            create.NameInput.Text = "岳灵珊";
            create.SexToggles[1].IsOn = true;
            create.PersonalityToggles[2].IsOn = true;
        });
        gallery.Advance(0.6);
        WindowWaits.CloseNotices(gallery, context.Scene);
        AssertDrawn(create.NameInput);
        gallery.SaveScreenshot(Screenshot("demo-creation.png"));

        gallery.OnWindow(() => Press(panels.CharacterCreation.Instance!, "create"));
        var map = gallery.OnWindow(() => panels.Home.Instance!.GetComponent<HomeScreen>()!.Room!);
        // Both conditions are needed: the room's name must have arrived and the creation panel
        // must be gone before an exit is clicked.
        await WindowWaits.Until(gallery, () => map.RoomName.Text == "中央广场" && !panels.CharacterCreation.IsHeld, "the first room");
        // Picks the second cell of the exit grid, whose first child must be a Button; the wait
        // below confirms that it leads to the northern room.
        gallery.OnWindow(() => ((Button)map.ExitGrid.Children[1].Children[0]).RaiseClick());
        await WindowWaits.Until(gallery, () => map.RoomName.Text == "北大街", "the walk north");
        var chat = gallery.OnWindow(() => panels.Home.Instance!.GetComponent<HomeScreen>()!.Chat!);
        gallery.OnWindow(() =>
        {
            chat.Input.Text = "初入江湖，请多指教！";
            chat.Send();
        });
        await WindowWaits.Until(gallery, () => chat.Entries.Children.Count > 0, "the chat line");
        gallery.Advance(1.0);
        WindowWaits.CloseNotices(gallery, context.Scene);
        AssertDrawn(map.RoomName);
        gallery.SaveScreenshot(Screenshot("demo-play.png"));

        Assert.Equal(faults, gallery.OnWindow(() => gallery.Window.FaultCount));
        Assert.Equal(errors, gallery.Log.Errors.Count());
        // Compared with zero, not a baseline, because the counter starts afresh with this test
        // instance.
        Assert.Equal(0, loopFaults);
    }

    /// <summary>The element has a place on screen with something drawn in it.</summary>
    private void AssertDrawn(Element element)
    {
        var picture = gallery.Capture();
        var bounds = gallery.BoundsOf(element);
        // Both limits are strict: 20 by 10 fails, 21 by 11 passes. Checking size first separates a
        // layout failure from an element that is placed but blank.
        Assert.True(bounds.Width > 20 && bounds.Height > 10, $"{element} has no room: {bounds}");
        Assert.True(picture.InkPixels(bounds, PageColor) > 0, $"{element} shows nothing in {bounds}");
    }

    /// <summary>
    /// Raises the click directly, without pointer input, and throws if the panel has no button of
    /// that name. Callers run it inside gallery.OnWindow.
    /// </summary>
    private static void Press(Element panel, string name) => panel.Find<Button>(name)!.RaiseClick();

    /// <summary>The path of a picture in the repository's docs/screenshots folder.</summary>
    private static string Screenshot(string name) => Screens.ScreenshotFolder.PathOf(name);
}
