/*
 * Logs a client in to a demo world started for the test, and checks the walking, history, popup
 * and key list keys by waiting for the room or panel they lead to. StartClient builds the platform
 * and context and shows the client's scene in the gallery window, EnterGame goes from login to the
 * first room, and StopClient hands the window back to the gallery. Waits step the same window the
 * keys are sent to, so client and gateway progress while the test waits. The temporary folder is
 * kept across a stop and a new start within a test, which is what lets the history survive.
 */
using Microsoft.Xna.Framework.Input;
using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Input;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;
using Button = MudClient.Ui.Button;

namespace MudClient.Desktop.Tests.Window;

/// <summary>
/// Played from the keyboard alone in the real window against the demo world's gateway on loopback: every key
/// goes through the window's event queue, and what the gateway did with each command shows as the room.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class KeyboardPlayWindowTests(GalleryWindow gallery) : IAsyncLifetime
{
    /// <summary>
    /// Used for both logins of the long test, so the second one meets the character the first one
    /// created.
    /// </summary>
    private const string Account = "jianpan1";
    /// <summary>
    /// The first entry is the one F1 runs: it sends south, which leads from the north street back
    /// to the square. The other entries have no command.
    /// </summary>
    private const string CustomButtons =
        """[{"name":"回广场","cmd":"south"},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""},{"name":"长按设置","cmd":""}]""";

    /// <summary>
    /// A fresh folder for each test, since xunit creates the class anew for every test. It holds
    /// the client's files for all runs within that test.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("mudclient-keys-").FullName;
    private DemoWorldHandle world = null!;
    /// <summary>
    /// Null while no client is running; StopClient goes by this.
    /// </summary>
    private PlatformServices? platform;
    private ClientContext context = null!;

    public async Task InitializeAsync()
    {
        // Without a window the tests are skipped, so no world is started; disposal checks the same
        // condition, because the world would still be null there.
        if (GalleryWindow.SkipReason is null)
        {
            world = await DemoWorld.StartAsync(new DemoWorldOptions { DatabasePath = null });
        }
    }

    public async Task DisposeAsync()
    {
        if (GalleryWindow.SkipReason is null)
        {
            // The client goes before the world it is connected to, and the folder last, after the
            // client has finished with its files.
            await StopClient();
            await world.DisposeAsync();
        }
        Directory.Delete(folder, recursive: true);
    }

    [WindowFact]
    public async Task Typing_history_walking_keys_escape_and_f1_play_the_demo_world_and_the_history_outlives_a_restart()
    {
        await StartClient();
        var login = gallery.OnWindow(() => context.Panels.Login.Instance!.GetComponent<Login>()!);
        // The login screen's first field has the keyboard: no click first.
        Type(Account);
        // Tab moves from the account field to the password field, which the pair of texts below
        // confirms.
        Keys(Microsoft.Xna.Framework.Input.Keys.Tab);
        Type("mima123");
        Assert.Equal((Account, "mima123"), gallery.OnWindow(() => (login.AccountInput.Text, login.PasswordInput.Text)));
        // Tab on to the login button, framed as focused, and Enter presses it.
        Keys(Microsoft.Xna.Framework.Input.Keys.Tab);
        // Asked of the scene and not of the widgets, because the focused element is now a button
        // and not a text field.
        Assert.Equal("backendLogin", gallery.OnWindow(() => context.Scene.Focused?.Name));
        gallery.Advance(0.1);
        gallery.SaveScreenshot(Screens.ScreenshotFolder.PathOf("login-focus.png"));
        Keys(Microsoft.Xna.Framework.Input.Keys.Enter);
        // Enter has already pressed the login button, so EnterGame must not press it a second
        // time.
        await EnterGame(pressLogin: false);
        var home = gallery.OnWindow(() => context.Panels.Home.Instance!.GetComponent<HomeScreen>()!);
        var room = home.Room!;

        Type("north");
        Keys(Microsoft.Xna.Framework.Input.Keys.Enter);
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "北大街", "the typed north");
        // NumLock off: the keypad's 2 carries the Down arrow's key code; its scan code still says keypad 2.
        const int KeypadTwo = 90;
        // The Down arrow's code in SDL's numbering, paired below with the scan code of keypad 2.
        // Going south proves that the scan code decides, not the key code.
        var down = SdlKeys.ToSdl(Microsoft.Xna.Framework.Input.Keys.Down);
        SdlInputSource.PushKey(true, KeypadTwo, down);
        SdlInputSource.PushKey(false, KeypadTwo, down);
        gallery.Step();
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "中央广场", "numpad 2 with NumLock off");
        // Up brings back "north", the last typed line: the step south on the keypad left no entry
        // in the history. Each key has its own frame, so the line is in the field when Enter
        // comes.
        Keys(Microsoft.Xna.Framework.Input.Keys.Up, Microsoft.Xna.Framework.Input.Keys.Enter);
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "北大街", "Up and Enter");
        Keys(Microsoft.Xna.Framework.Input.Keys.F1);
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "中央广场", "custom button 1 on F1");
        // NumLock on: the keypad also types its digit, which must not reach the command line.
        GalleryWindow.Push(InputEvent.KeyDown(Microsoft.Xna.Framework.Input.Keys.NumPad8), InputEvent.Typed("8"), InputEvent.KeyUp(Microsoft.Xna.Framework.Input.Keys.NumPad8));
        gallery.Step();
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "北大街", "numpad 8 with NumLock on");
        Assert.Equal(string.Empty, gallery.OnWindow(() => home.CommandLine!.Input.Text));
        // One line for the typed north and one for the recalled one. The walk north on the keypad
        // went to the gateway as well but adds no such line.
        Assert.Equal(2, gallery.OnWindow(() => home.Log!.Entries.Children.OfType<Label>().Count(l => l.Text == "> north")));

        Type("look xunbu");
        Keys(Microsoft.Xna.Framework.Input.Keys.Enter);
        await WindowWaits.Until(gallery, () => context.Panels.GamePopup.IsHeld, "the game popup");
        Keys(Microsoft.Xna.Framework.Input.Keys.Escape);
        await WindowWaits.Until(gallery, () => !context.Panels.GamePopup.IsHeld, "Escape closing the popup");
        // Keypad walking must work again once the popup is closed. It also brings the player back
        // to the square, where the restarted client is expected to begin.
        Keys(Microsoft.Xna.Framework.Input.Keys.NumPad2);
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "中央广场", "numpad 2 after the popup");

        // A new run on the same folders: the history comes back at login.
        await StopClient();
        await StartClient();
        // Login by keyboard has been covered above, so the fields are filled directly and
        // EnterGame presses the button.
        gallery.OnWindow(() =>
        {
            var again = context.Panels.Login.Instance!.GetComponent<Login>()!;
            again.AccountInput.Text = Account;
            again.PasswordInput.Text = "mima123";
        });
        await EnterGame();
        room = gallery.OnWindow(() => context.Panels.Home.Instance!.GetComponent<HomeScreen>()!.Room!);
        // The first Up gives "look xunbu", the second "north", which is possible only if the
        // entries of the first run were loaded.
        Keys(Microsoft.Xna.Framework.Input.Keys.Up, Microsoft.Xna.Framework.Input.Keys.Up, Microsoft.Xna.Framework.Input.Keys.Enter);
        await WindowWaits.Until(gallery, () => room.RoomName.Text == "北大街", "Up, Up and Enter after the restart");
        // In the first run north was submitted twice in a row but stands here once, so a direct
        // repeat is not stored again. The last entry is from after the restart, and it is kept
        // because another line lies between. Keypad steps and F1 are absent.
        Assert.Equal(["north", "look xunbu", "north"], gallery.OnWindow(() => context.History.Entries));
    }

    [WindowFact]
    public async Task The_key_list_opens_on_F12_and_its_picture_is_saved()
    {
        await StartClient();
        // A taller window for the saved picture; the old size is set again at the end for the
        // tests that share the window.
        gallery.Resize(720, 1100);
        Keys(Microsoft.Xna.Framework.Input.Keys.F12);
        // Gives the opening animation time to finish, so that the picture shows the complete list.
        gallery.Advance(0.6);
        Assert.True(gallery.OnWindow(() => context.Panels.KeyList.IsHeld));
        gallery.SaveScreenshot(Screens.ScreenshotFolder.PathOf("keys.png"));
        Keys(Microsoft.Xna.Framework.Input.Keys.Escape);
        gallery.Advance(0.6);
        Assert.False(gallery.OnWindow(() => context.Panels.KeyList.IsHeld));
        gallery.Resize(540, 960);
    }

    private async Task StartClient()
    {
        var paths = ClientPaths.Under(folder);
        // The main loop runs on the gallery's clock, so the client's time moves with the frames
        // the test steps.
        platform = await PlatformServices.CreateAsync(
            EmbeddedDemoWorld.PointAt(new ClientSettings(), world), new MainLoop(gallery.Clock), PreferenceKeys.Secret, paths, new CredentialFile(paths.CredentialFile));
        // Stored before the context is built and the client started, so the buttons are there when
        // the home screen is set up.
        platform.Preferences.SetString(PreferenceKeys.CustomButtons, CustomButtons);
        context = ClientContext.On(platform);
        ClientStartup.Start(context, LoginTemplate.Build(context));
        gallery.Show(context.Scene);
        gallery.Advance(0.3);
        // Live may still be null at first; the comparison is then false and the wait goes on.
        await WindowWaits.Until(gallery, () => context.Connection.Live?.State == GameSocketState.Open, "the start-up connection");
    }

    private async Task StopClient()
    {
        // Makes a second call harmless, for instance from DisposeAsync after a test that stopped
        // its client itself.
        if (platform is null)
        {
            return;
        }
        // The window returns to its own scene first, so it does not draw a client scene whose
        // connection and platform are being taken down.
        gallery.ShowGallery();
        gallery.OnWindow(() => context.Connection.Destroy());
        await platform.DisposeAsync();
        platform = null;
    }

    /// <summary>Logs in with what the login fields hold (unless the login was pressed already), takes the first server and creates a character if there is none.</summary>
    private async Task EnterGame(bool pressLogin = true)
    {
        var panels = context.Panels;
        if (pressLogin)
        {
            gallery.OnWindow(() => panels.Login.Instance!.Find<Button>("backendLogin")!.RaiseClick());
        }
        // The panel can be open before the servers are in it, and the next step takes the first
        // child, so the wait covers both.
        await WindowWaits.Until(gallery, () => panels.ServerSelection.IsHeld && panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!.List.Children.Count > 0, "the server list");
        gallery.OnWindow(() => ((Button)panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!.List.Children[0]).RaiseClick());
        var map = gallery.OnWindow(() => panels.Home.Instance!.GetComponent<HomeScreen>()!.Room!);
        // Either may come: a new account is sent to character creation, while one with a character
        // goes straight to its room and the name gets a text.
        await WindowWaits.Until(gallery, () => panels.CharacterCreation.IsHeld || map.RoomName.Text.Length > 0, "creation or the first room");
        if (gallery.OnWindow(() => panels.CharacterCreation.IsHeld))
        {
            gallery.Advance(0.6);
            // A notice lying in front would keep the keyboard from the name field.
            WindowWaits.CloseNotices(gallery, context.Scene);
            // The name field has the keyboard once creation is in front.
            Type("林平之");
            Assert.Equal("林平之", gallery.OnWindow(() => panels.CharacterCreation.Instance!.GetComponent<CharacterCreation>()!.NameInput.Text));
            gallery.OnWindow(() => panels.CharacterCreation.Instance!.Find<Button>("create")!.RaiseClick());
        }
        // The room name alone is not enough, since the creation panel may still be closing and
        // would take the keys sent next.
        await WindowWaits.Until(gallery, () => map.RoomName.Text == "中央广场" && !panels.CharacterCreation.IsHeld, "the first room");
        gallery.Advance(0.6);
        WindowWaits.CloseNotices(gallery, context.Scene);
    }

    /// <summary>
    /// Sends the text as one typed event, without key events for its letters, so Chinese names work
    /// the same way as Latin commands.
    /// </summary>
    private void Type(string text)
    {
        GalleryWindow.Push(InputEvent.Typed(text));
        gallery.Step();
    }

    /// <summary>
    /// Steps a frame after each key, so that a key acts on the result of the one before it.
    /// </summary>
    private void Keys(params Microsoft.Xna.Framework.Input.Keys[] keys)
    {
        foreach (var key in keys)
        {
            GalleryWindow.Push(InputEvent.KeyDown(key), InputEvent.KeyUp(key));
            gallery.Step();
        }
    }
}
