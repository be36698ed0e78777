using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Myra;
using Myra.Graphics2D.UI;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;
using MudClient.Core;
using MudClient.Desktop.Binding;
using MudClient.Desktop.Branding;
using MudClient.Desktop.Input;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// The window: MonoGame drives frames, Myra draws the scene through the binder. Each frame ticks the main loop and
/// draws only when the scene changed, input arrived, an animation ran or the caret blinks; otherwise it rests.
/// </summary>
internal sealed class DesktopWindow : Game
{
    private static readonly Color Letterbox = new(8, 7, 6);

    private readonly GraphicsDeviceManager graphics;
    private Scene scene;
    private readonly IDiagnosticLog log;
    private readonly ClientSettings settings;
    private readonly DesktopOptions options;
    private readonly FontChains chains;
    private readonly FaultLog faults;
    private readonly Stopwatch wall = Stopwatch.StartNew();
    private readonly ClipboardKeys clipboard = new(SdlNative.GetClipboardText, SdlNative.SetClipboardText);
    private MyraDesktop desktop = null!;
    private SceneBinder binder = null!;
    private UiFonts fonts = null!;
    private long drawnVersion = -1;
    private bool forceDraw = true;
    private bool inputSeen;
    private bool pendingDraw;
    private MouseInfo lastMouse;
    private readonly HashSet<Keys> lastKeys = [];
    private bool active = true;
    private double lastFrame;
    private long blinkPhase;
    private Point imeCaret = new(-1, -1);
    private int earlierBinderFaults;
    private readonly TextSize textSize;
    private readonly TextSizeKeys textSizeKeys;
    private readonly IPreferenceStore? placeStore;
    private readonly Func<string>? title;
    private readonly WindowPlace? restored;
    private Point normalPosition;
    private Point normalSize;
    private float displayFactor = 1f;

    /// <summary>
    /// The window over a scene. <paramref name="textSize"/> is the player's text size (a fixed one from the settings
    /// when null); a <paramref name="places"/> store remembers the window's place across runs; <paramref name="title"/>
    /// is read each frame for the window's title.
    /// </summary>
    public DesktopWindow(
        Scene scene,
        IDiagnosticLog log,
        ClientSettings settings,
        DesktopOptions options,
        FontChains chains,
        TextSize? textSize = null,
        IPreferenceStore? places = null,
        Func<string>? title = null)
    {
        this.scene = scene ?? throw new ArgumentNullException(nameof(scene));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.settings = settings ?? throw new ArgumentNullException(nameof(settings));
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.chains = chains ?? throw new ArgumentNullException(nameof(chains));
        // The window's thread runs the loop and draws: from here on only it changes the scene.
        scene.Loop.ClaimThread();
        faults = new FaultLog(log);
        this.textSize = textSize ?? new TextSize(new MemoryPreferenceStore(), settings.UiScale);
        textSizeKeys = new TextSizeKeys(this.textSize);
        placeStore = places;
        this.title = title;
        if (places is not null && !options.SizeGiven && options.Screenshot is null)
        {
            restored = WindowPlace.Parse(places.GetString(PreferenceKeys.WindowPlace))?.On(Guarded(SdlNative.DisplayAreas, []));
        }
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = restored?.Width ?? options.Width,
            PreferredBackBufferHeight = restored?.Height ?? options.Height,
            SynchronizeWithVerticalRetrace = options.Paced,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.AllowUserResizing = true;
        Window.Title = "武侠 MUD";
        normalSize = new Point(graphics.PreferredBackBufferWidth, graphics.PreferredBackBufferHeight);
    }

    /// <summary>Names the window's class after the desktop entry; run it before any window is made.</summary>
    public static void NameWindowClass()
    {
        Guarded(() => SdlNative.SetHint("SDL_VIDEO_X11_WMCLASS", AppIcon.Name), false);
        Guarded(() => SdlNative.SetHint("SDL_VIDEO_WAYLAND_WMCLASS", AppIcon.Name), false);
    }

    /// <summary>The text size the window draws at.</summary>
    internal TextSize TextSize => textSize;

    /// <summary>Pixels per layout unit now.</summary>
    internal float PixelsPerUnit => binder.Scale;

    /// <summary>Gives the window a new size, as the player dragging its edge would (tests).</summary>
    internal void ResizeTo(int width, int height)
    {
        graphics.PreferredBackBufferWidth = width;
        graphics.PreferredBackBufferHeight = height;
        graphics.ApplyChanges();
        Fit();
    }

    /// <summary>Seconds a manual clock moves each frame (screenshots); 0 leaves the clock to its owner.</summary>
    public double ManualClockStep { get; set; }

    /// <summary>Frames drawn so far.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Frames run so far, drawn or not.</summary>
    public int Frames { get; private set; }

    /// <summary>Replaces the real mouse (tests); null reads the real one.</summary>
    public MouseInfo? MouseOverride { get; set; }

    /// <summary>Keys held down in addition to the real keyboard (tests).</summary>
    public ISet<Keys> ExtraKeys { get; } = new HashSet<Keys>();

    /// <summary>Draw the next frame even if nothing changed (benchmarks).</summary>
    public bool AlwaysDraw { get; set; }

    public int ExitCode { get; private set; }

    internal SceneBinder Binder => binder;

    internal MyraDesktop Desktop => desktop;

    internal int FaultCount => faults.Count + earlierBinderFaults + (binder?.Faults ?? 0);

    /// <summary>Text committed by the keyboard or the input method, as the window delivers it.</summary>
    public void EnterText(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var c in text)
        {
            OnCharacter(c);
        }
    }

    /// <summary>Reads the back buffer as it was last drawn.</summary>
    public Color[] ReadBackBuffer(out int width, out int height)
    {
        var pp = GraphicsDevice.PresentationParameters;
        width = pp.BackBufferWidth;
        height = pp.BackBufferHeight;
        var pixels = new Color[width * height];
        GraphicsDevice.GetBackBufferData(pixels);
        return pixels;
    }

    /// <summary>An element's bounds in window pixels, or null while it has no widget or layout.</summary>
    public Rectangle? BoundsOf(MudClient.Ui.Element element)
    {
        ArgumentNullException.ThrowIfNull(element);
        if (binder.WidgetOf(element) is not { } widget)
        {
            return null;
        }
        var origin = widget.ToGlobal(Point.Zero);
        var size = widget.Bounds.Size;
        return new Rectangle(origin, size);
    }

    /// <summary>
    /// Puts another scene in the window in place of the current one: its widgets are built afresh, and the window
    /// ticks its loop from now on. The previous scene keeps its state but is no longer drawn.
    /// </summary>
    public void Show(Scene next)
    {
        ArgumentNullException.ThrowIfNull(next);
        if (next == scene)
        {
            return;
        }
        scene.Observer = null;
        desktop.Widgets.Remove(binder.RootWidget);
        earlierBinderFaults += binder.Faults;
        scene = next;
        Bind();
    }

    protected override void Initialize()
    {
        base.Initialize();
        MyraEnvironment.Game = this;
        MyraEnvironment.MouseInfoGetter = () => MouseOverride ?? MyraEnvironment.DefaultMouseInfoGetter();
        MyraEnvironment.DownKeysGetter = keys =>
        {
            MyraEnvironment.DefaultDownKeysGetter(keys);
            foreach (var k in ExtraKeys)
            {
                keys[(int)k] = true;
            }
        };
        fonts = new UiFonts(chains, GraphicsDevice);
        desktop = new MyraDesktop { HasExternalTextInput = true };
        desktop.KeyDownHandler = OnKeyDown;
        desktop.MouseMoved += (_, _) => inputSeen = true;
        desktop.TouchDown += (_, _) => inputSeen = true;
        desktop.TouchUp += (_, _) => inputSeen = true;
        desktop.MouseWheelChanged += (_, _) => inputSeen = true;
        desktop.KeyUp += (_, _) => inputSeen = true;
        Window.TextInput += (_, e) => OnCharacter(e.Character);
        Window.ClientSizeChanged += (_, _) => Guard("resize", () =>
        {
            RememberNormalPlace();
            Fit();
        });
        Activated += (_, _) => forceDraw = true;
        textSize.Changed += _ => Guard("text size", Fit);
        Guard("window icon", () =>
        {
            const int size = 64;
            SdlNative.SetWindowIcon(Window.Handle, AppIcon.Paint(size), size);
        });
        if (restored is { } place)
        {
            Guard("window place", () =>
            {
                Window.Position = new Point(place.X, place.Y);
                normalPosition = Window.Position;
                if (place.Maximized)
                {
                    SdlNative.MaximizeWindow(Window.Handle);
                }
            });
        }
        else
        {
            Guard("window place", () => normalPosition = Window.Position);
        }
        Guard("display scale", () => displayFactor = ScreenScale.DisplayFactor(SdlNative.DisplayDpi(Window.Handle)));

        Bind();
        log.Info($"Desktop: window {options.Width}x{options.Height}, fonts: {string.Join(" + ", chains.Regular)}");
    }

    protected override void Update(GameTime gameTime)
    {
        if (options.Paced && !IsFixedTimeStep)
        {
            Guard("resting", Rest);
        }
        lastFrame = wall.Elapsed.TotalSeconds;
        Frames++;
        Guard("input", DetectInput);
        Guard("tick", () =>
        {
            if (ManualClockStep > 0 && scene.Loop.Clock is ManualClock manual)
            {
                manual.Advance(ManualClockStep);
            }
            scene.Loop.Tick();
        });
        Guard("input method", PlaceInputMethod);
        if (title is not null)
        {
            Guard("title", () =>
            {
                var now = title();
                if (now != Window.Title)
                {
                    Window.Title = now;
                }
            });
        }

        var blink = CaretPhase();
        var draw = AlwaysDraw || forceDraw || inputSeen || scene.Version != drawnVersion || blink != blinkPhase ||
                   options.Screenshot is not null;
        blinkPhase = blink;
        active = draw || scene.Loop.HasPostedWork || (scene.Loop.NextDue is { } due && due <= scene.Loop.Now + FramePacer.ActiveSeconds);
        if (!draw)
        {
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        Guard("drawing", () =>
        {
            GraphicsDevice.Clear(Letterbox);
            fonts.ShareAtlas();
            binder.InputThisFrame = inputSeen;
            // Render lays out, reads and dispatches input, lays out again and draws: Myra delivers input events only here.
            desktop.Render();
            pendingDraw = binder.AfterLayout();
        });
        drawnVersion = scene.Version;
        inputSeen = false;
        // The very first frame is drawn before the window has its final size; the next one is drawn again.
        forceDraw = pendingDraw || DrawnFrames == 0;
        pendingDraw = false;
        DrawnFrames++;
        if (options.Screenshot is { } file && Frames >= options.Frames && DrawnFrames >= 2)
        {
            Guard("screenshot", () => SaveScreenshot(file));
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        Guard("window place", SavePlace);
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            fonts?.Dispose();
            graphics.Dispose();
        }
        base.Dispose(disposing);
    }

    private void Bind()
    {
        binder = new SceneBinder(scene, fonts, log);
        desktop.Widgets.Add(binder.RootWidget);
        Fit();
        binder.Attach();
        drawnVersion = -1;
        forceDraw = true;
    }

    /// <summary>Notices input since the last frame: Myra reads it when the frame is drawn.</summary>
    private void DetectInput()
    {
        var mouse = MyraEnvironment.MouseInfoGetter();
        if (mouse.Position != lastMouse.Position || mouse.IsLeftButtonDown != lastMouse.IsLeftButtonDown ||
            mouse.IsRightButtonDown != lastMouse.IsRightButtonDown || mouse.IsMiddleButtonDown != lastMouse.IsMiddleButtonDown ||
            mouse.Wheel != lastMouse.Wheel)
        {
            inputSeen = true;
        }
        lastMouse = mouse;
        var keys = Keyboard.GetState().GetPressedKeys();
        if (keys.Length + ExtraKeys.Count != lastKeys.Count || keys.Any(k => !lastKeys.Contains(k)) || ExtraKeys.Any(k => !lastKeys.Contains(k)))
        {
            inputSeen = true;
            lastKeys.Clear();
            lastKeys.UnionWith(keys);
            lastKeys.UnionWith(ExtraKeys);
        }
    }

    /// <summary>Waits for the next frame or, when idle, until a routine is due; any window event ends the wait.</summary>
    private void Rest()
    {
        var now = wall.Elapsed.TotalSeconds;
        double? due = scene.Loop.NextDue is { } d ? now + (d - scene.Loop.Now) : null;
        if (scene.Loop.HasPostedWork)
        {
            return;
        }
        var seconds = FramePacer.RestSeconds(now, lastFrame, active, due);
        var ms = (int)Math.Ceiling(seconds * 1000);
        if (ms <= 0)
        {
            return;
        }
        try
        {
            SdlNative.WaitForEvent(ms);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without SDL's event wait, let MonoGame pace a slow fixed step instead.
            log.Warn($"Desktop: cannot wait for window events ({e.Message}); running at a fixed 20 frames a second.");
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(FramePacer.IdleSeconds);
        }
    }

    /// <summary>
    /// Gives the canvas the window's size in layout units at the current text size; the screens reflow to it on
    /// the next frame.
    /// </summary>
    private void Fit()
    {
        var bounds = Window.ClientBounds;
        var width = bounds.Width > 0 ? bounds.Width : options.Width;
        var height = bounds.Height > 0 ? bounds.Height : options.Height;
        var scale = ScreenScale.PixelsPerUnit(width, height, textSize.Factor, displayFactor);
        scene.Resize(width / scale, height / scale);
        binder.SetScale(scale);
        forceDraw = true;
    }

    /// <summary>Notes the window's size and place while it is neither maximised nor minimised.</summary>
    private void RememberNormalPlace()
    {
        var bounds = Window.ClientBounds;
        if (bounds.Width > 0 && bounds.Height > 0 && !SdlNative.IsMaximized(Window.Handle))
        {
            normalSize = new Point(bounds.Width, bounds.Height);
            normalPosition = Window.Position;
        }
    }

    private void SavePlace()
    {
        if (placeStore is null || options.Screenshot is not null)
        {
            return;
        }
        var maximized = SdlNative.IsMaximized(Window.Handle);
        if (!maximized)
        {
            RememberNormalPlace();
        }
        var place = new WindowPlace(normalPosition.X, normalPosition.Y, normalSize.X, normalSize.Y, maximized);
        placeStore.SetString(PreferenceKeys.WindowPlace, place.ToString());
    }

    private static T Guarded<T>(Func<T> read, T fallback)
    {
        try
        {
            return read();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return fallback;
        }
    }

    private void OnCharacter(char c)
    {
        inputSeen = true;
        if (char.IsControl(c))
        {
            return; // Backspace, Enter and Tab arrive as keys
        }
        Guard("typing", () => desktop.OnChar(c));
    }

    private void OnKeyDown(Keys key)
    {
        inputSeen = true;
        Guard("keys", () =>
        {
            var control = desktop.IsKeyDown(Keys.LeftControl) || desktop.IsKeyDown(Keys.RightControl);
            if (!textSizeKeys.Handle(key, control) && !clipboard.Handle(desktop, key) &&
                !PageKeys.Offer(scene, key, desktop.FocusedKeyboardWidget is TextBox))
            {
                desktop.OnKeyDown(key);
            }
        });
    }

    /// <summary>Keeps the input method's candidate window beside the caret of the focused field.</summary>
    private void PlaceInputMethod()
    {
        if (desktop.FocusedKeyboardWidget is not TextBox box)
        {
            return;
        }
        var caret = box.ToGlobal(box.CursorCoords);
        if (caret != imeCaret)
        {
            imeCaret = caret;
            SdlNative.SetTextInputRect(caret.X, caret.Y, 1, box.Font?.LineHeight ?? 20);
        }
    }

    /// <summary>Changes each half blink while a text field has the focus, so the caret is redrawn.</summary>
    private long CaretPhase() => desktop.FocusedKeyboardWidget is TextBox box && box.BlinkIntervalInMs > 0
        ? 1 + (long)(wall.Elapsed.TotalMilliseconds / box.BlinkIntervalInMs)
        : 0;

    /// <summary>Writes the back buffer as it was last drawn to a PNG file.</summary>
    internal void SaveScreenshot(string file)
    {
        var pixels = ReadBackBuffer(out var width, out var height);
        SavePng(pixels, width, height, file);
        log.Info($"Desktop: screenshot {width}x{height} written to {file}");
    }

    /// <summary>Writes pixels read from the back buffer to a PNG file, making its folder if needed.</summary>
    internal void SavePng(Color[] pixels, int width, int height, string file)
    {
        using var texture = new Texture2D(GraphicsDevice, width, height);
        texture.SetData(pixels);
        var directory = Path.GetDirectoryName(Path.GetFullPath(file));
        if (directory is not null)
        {
            Directory.CreateDirectory(directory);
        }
        using var stream = File.Create(file);
        texture.SaveAsPng(stream, width, height);
    }

    private void Guard(string where, Action action)
    {
        try
        {
            action();
        }
#pragma warning disable CA1031 // a fault in one frame is logged; the window stays up
        catch (Exception e)
#pragma warning restore CA1031
        {
            faults.Report(where, e);
            if (where == "screenshot")
            {
                ExitCode = 1;
            }
        }
    }
}
