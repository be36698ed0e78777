using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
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
/// The window: MonoGame drives frames, Myra draws the scene through the binder. Each frame takes the window's
/// input events in order, ticks the main loop, and draws when the draw scheduler says so; otherwise it rests.
/// </summary>
internal sealed class DesktopWindow : Game
{
    /// <summary>The colour the window is cleared to: whatever the screens leave uncovered shows it.</summary>
    internal static readonly Color Letterbox = new(8, 7, 6);

    private readonly GraphicsDeviceManager graphics;
    private const int IconSize = 64;

    /// <summary>The window's icon, painted on a worker thread while the window opens.</summary>
    private readonly Task<byte[]> icon = Task.Run(() => AppIcon.Paint(IconSize));
    private readonly CaretBlink caret = new();
    private CaretFrame caretFrame = null!;
    private long caretPhase;
    private double lastFullFrame = double.NegativeInfinity;
    private readonly DesktopOptions options;
    private readonly Func<WindowContent> content;
    private IDiagnosticLog log = null!;
    private FontChains chains = null!;
    private FaultLog faults = null!;
    private readonly DrawScheduler scheduler;
    private readonly MemoryTrim memoryTrim = new(() => GC.CollectionCount(0), MemoryTrim.Committed, MemoryTrim.Collect, NativeHeap.Trim);
    private readonly InputMethodPlacement inputMethod = new(SdlNative.SetTextInputRect);
    private readonly IInputSource? givenInput;
    private Scene scene = null!;
    private IInputSource input = null!;
    private MyraDesktop desktop = null!;
    private SceneBinder binder = null!;
    private InputRouter router = null!;
    private FocusSync focus = null!;
    private ScreenshotWriter screenshots = null!;
    private UiFonts fonts = null!;
    private bool inputSeen;
    private int earlierBinderFaults;
    private TextSize textSize = null!;
    private IPreferenceStore? placeStore;
    private Func<string>? title;
    private WindowPlace? restored;
    private Point normalPosition;
    private Point normalSize;
    private float displayFactor = 1f;

    /// <summary>
    /// The window over a scene; <paramref name="input"/> gives the window's input events (null reads them from the
    /// window's own event queue).
    /// </summary>
    public DesktopWindow(WindowContent content, DesktopOptions options, IInputSource? input = null)
        : this(options, Given(content), input)
    {
    }

    /// <summary>
    /// A window whose content is handed over once its GL context is up: <paramref name="content"/> is called then,
    /// on the window's thread, so what it waits for (the client and its fonts, built on other threads) is made
    /// while the window opens. What it throws comes out of <see cref="Game.Run()"/> before the window shows.
    /// </summary>
    public DesktopWindow(DesktopOptions options, Func<WindowContent> content, IInputSource? input = null)
    {
        this.options = options ?? throw new ArgumentNullException(nameof(options));
        this.content = content ?? throw new ArgumentNullException(nameof(content));
        givenInput = input;
        scheduler = new DrawScheduler(SdlNative.WaitForEvent, SdlInputSource.TakeWakes, SdlInputSource.EventsWaiting, Times);
        NativeHeap.KeepTop();
        graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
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

    /// <summary>Raised once, right after the first frame is on the screen: start-up work that can wait starts then.</summary>
    public event Action? FirstFramePresented;

    /// <summary>Seconds a manual clock moves each frame (screenshots); 0 leaves the clock to its owner.</summary>
    public double ManualClockStep { get; set; }

    /// <summary>Pointer events pass the line selection, then the components that scroll with the wheel, before the widgets.</summary>
    private Func<InputEvent, InputEvent> PointerFilter()
    {
        var drag = new DragSelection(() => scene, BoundsOf, () => Clipboard, CharacterAt);
        var wheel = new WheelTargets(() => scene, BoundsOf);
        return e => wheel.Filter(drag.Filter(e));
    }

    /// <summary>Where a right press over selected lines copies them; the system clipboard when not given.</summary>
    public IClipboard? Clipboard { get; init; } = new SdlClipboard();

    /// <summary>Frames drawn so far.</summary>
    public int DrawnFrames { get; private set; }

    /// <summary>Where the window's thread has spent its time so far.</summary>
    public LoopTimes Times { get; } = new();

    /// <summary>Frames run so far, drawn or not.</summary>
    public int Frames { get; private set; }

    /// <summary>Draw the next frame even if nothing changed (benchmarks).</summary>
    public bool AlwaysDraw { get; set; }

    public int ExitCode { get; private set; }

    internal SceneBinder Binder => binder;

    internal MyraDesktop Desktop => desktop;

    internal InputRouter Input => router;

    internal int FaultCount => faults.Count + earlierBinderFaults + (binder?.Faults ?? 0);

    /// <summary>Reads the back buffer as it was last drawn.</summary>
    public Color[] ReadBackBuffer(out int width, out int height) => screenshots.ReadBackBuffer(out width, out height);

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

    /// <summary>The index in <paramref name="plain"/> of the character of label <paramref name="line"/> under <paramref name="point"/>; null for other elements.</summary>
    internal int? CharacterAt(MudClient.Ui.Element line, string plain, Point point) =>
        line is MudClient.Ui.Label && binder.WidgetOf(line) is Myra.Graphics2D.UI.Label widget
            ? Text.LabelCharacters.At(widget, plain, point - widget.ToGlobal(Point.Zero))
            : null;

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

    /// <summary>Writes the back buffer as it was last drawn to a PNG file.</summary>
    internal void SaveScreenshot(string file)
    {
        var (width, height) = screenshots.Save(file);
        log.Info($"Desktop: screenshot {width}x{height} written to {file}");
    }

    /// <summary>Writes pixels read from the back buffer to a PNG file, making its folder if needed.</summary>
    internal void SavePng(Color[] pixels, int width, int height, string file) => screenshots.SavePng(pixels, width, height, file);

    protected override void Initialize()
    {
        StartupTimeline.Mark("initialize entered");
        Take(content());
        StartupTimeline.Mark("content taken");
        base.Initialize();
        MyraEnvironment.Game = this;
        screenshots = new ScreenshotWriter(GraphicsDevice);
        caretFrame = new CaretFrame(GraphicsDevice);
        fonts = new UiFonts(chains, GraphicsDevice);
        Myra.Graphics2D.UI.Styles.Stylesheet.Current = WidgetStyles.Build(fonts.Get(MudClient.Ui.Theme.TextSize), GraphicsDevice);
        StartupTimeline.Mark("fonts and styles");
        desktop = new MyraDesktop { HasExternalTextInput = true };
        StartupTimeline.Mark("myra desktop");
        input = givenInput ?? new SdlInputSource();
        focus = new FocusSync(desktop, () => binder);
        var keys = new KeyDispatch(desktop, () => scene, focus, [
            new ClipboardKeys(SdlNative.GetClipboardText, SdlNative.SetClipboardText),
            new BindingKeys(() => scene),
        ]);
        router = new InputRouter(desktop, input, () => Guard("input", () =>
        {
            binder.Flush();
            desktop.Render();
        }), () => binder.Flush(), keys.BeforeText, keys.KeyUp, PointerFilter());
        FocusRelease.Attach(desktop, () => scene);
        desktop.KeyDownHandler = key => Guard("keys", () => keys.KeyDown(key));
        MyraEnvironment.MouseInfoGetter = () => router.Mouse;
        MyraEnvironment.DownKeysGetter = router.FillHeldKeys;
        Window.ClientSizeChanged += (_, _) => Guard("resize", () =>
        {
            RememberNormalPlace();
            // A window dragged to another screen may have come to a denser one.
            displayFactor = ScreenScale.DisplayFactor(SdlNative.DisplayDpi(Window.Handle));
            Fit();
        });
        Activated += (_, _) => scheduler.Invalidate();
        textSize.Changed += _ => Guard("text size", Fit);
        Guard("window icon", () => SdlNative.SetWindowIcon(Window.Handle, icon.GetAwaiter().GetResult(), IconSize));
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
        log.Info($"Desktop: display scale factor {displayFactor}, text size {textSize.Percent}%");

        StartupTimeline.Mark("window set up");
        Bind();
        StartupTimeline.Mark("scene bound");
        log.Info($"Desktop: window {graphics.PreferredBackBufferWidth}x{graphics.PreferredBackBufferHeight}, fonts: {string.Join(" + ", chains.Regular)}");
    }

    private void TrimMemory()
    {
        var now = scheduler.Wall;
        if (memoryTrim.Check(now))
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Memory given back after a burst of work: {(scheduler.Wall - now) * 1000:F0} ms, {MemoryTrim.Committed() / (1024.0 * 1024):F1} MB committed after."));
        }
    }

    protected override void Update(GameTime gameTime)
    {
        if (options.Paced && !IsFixedTimeStep)
        {
            Guard("resting", RestOrPaceFixed);
        }
        if (Frames == 0)
        {
            StartupTimeline.Mark("first update entered");
        }
        scheduler.FrameStarted();
        Guard("trimming memory", TrimMemory);
        Frames++;
        var handlingStart = Stopwatch.GetTimestamp();
        Guard("input", () => inputSeen |= router.Pump());
        if (input is SdlInputSource sdl && sdl.TakeExposed())
        {
            scheduler.Invalidate();
        }
        Guard("tick", () =>
        {
            if (ManualClockStep > 0 && scene.Loop.Clock is ManualClock manual)
            {
                manual.Advance(ManualClockStep);
            }
            scene.Loop.Tick();
        });
        Times.Handled(handlingStart);
        Guard("input method", () => inputMethod.Place(desktop));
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

        var draw = scheduler.ShouldDraw(scene, inputSeen, CaretPhase(), AlwaysDraw || options.Screenshot is not null);
        if (!draw)
        {
            SuppressDraw();
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (DrawnFrames == 0)
        {
            StartupTimeline.Mark("first draw entered");
        }
        var drawingStart = Stopwatch.GetTimestamp();
        var blinking = CaretBlink.IsBlinking(caretPhase);
        if (scheduler.OnlyCaretChanged && blinking && caretFrame.HasFrame)
        {
            // Only the caret blinked: the kept frame and the caret over it.
            Guard("drawing the caret", () => caretFrame.Show(CaretBlink.IsShown(caretPhase) ? CaretBounds() : null, WidgetStyles.CaretColour));
            scheduler.Drawn(scene.Version, again: false);
            DrawnFrames++;
            Times.Drawn(drawingStart);
            base.Draw(gameTime);
            return;
        }
        var again = false;
        var flushed = scene.Version;
        Guard("drawing", () =>
        {
            // Kept for the blinks to come unless full frames follow one another (a scene that changes every frame).
            var now = scheduler.Wall;
            caretFrame.BeginScene(blinking, keep: scheduler.OnlyCaretChanged || now - lastFullFrame > 2 * FramePacer.ActiveSeconds);
            lastFullFrame = now;
            GraphicsDevice.Clear(Letterbox);
            fonts.ShareAtlas();
            binder.InputThisFrame = inputSeen;
            binder.Flush();
            focus.Push();
            // A click handled inside the render below changes the scene after the widgets took it in: this frame
            // shows the scene as flushed here, and what the click changed is drawn by the next one.
            flushed = scene.Version;
            // Render lays out, hands Myra the input state, lays out again and draws.
            desktop.Render();
            if (DrawnFrames == 0)
            {
                StartupTimeline.Mark("first render");
            }
            again = binder.AfterLayout();
            memoryTrim.FrameDrawn(now);
        });
        Guard("drawing the caret", () => caretFrame.Show(blinking && CaretBlink.IsShown(caretPhase) ? CaretBounds() : null, WidgetStyles.CaretColour));
        Times.Drawn(drawingStart);
        inputSeen = false;
        // The very first frame is drawn before the window has its final size; the next one is drawn again.
        scheduler.Drawn(flushed, again || DrawnFrames == 0);
        DrawnFrames++;
        if (options.Screenshot is { } file && Frames >= options.Frames && DrawnFrames >= 2)
        {
            Guard("screenshot", () => SaveScreenshot(file));
            Exit();
        }
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        var presentingStart = Stopwatch.GetTimestamp();
        base.EndDraw();
        Times.Presented(presentingStart);
        if (DrawnFrames == 1)
        {
            var presented = ProcessUptime.Milliseconds();
            StartupTimeline.Mark("first frame presented");
            // What waited for the first frame starts before the frame is reported, so that a start watched by its
            // log (the benchmark ends it then) has done it: the start-up profile, for one, is written by then.
            Guard("after the first frame", () => FirstFramePresented?.Invoke());
            StartupTimeline.Print();
            log.Info(string.Create(CultureInfo.InvariantCulture, $"Desktop: first frame presented {presented:F0} ms after the process started"));
        }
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
            caretFrame?.Dispose();
            (input as IDisposable)?.Dispose();
            graphics.Dispose();
        }
        base.Dispose(disposing);
    }

    private static Func<WindowContent> Given(WindowContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(content.Scene);
        ArgumentNullException.ThrowIfNull(content.Log);
        ArgumentNullException.ThrowIfNull(content.Settings);
        ArgumentNullException.ThrowIfNull(content.Chains);
        return () => content;
    }

    /// <summary>Takes over the content; the window gets the size and place it had when last closed, if it has one.</summary>
    private void Take(WindowContent given)
    {
        scene = given.Scene;
        log = given.Log;
        chains = given.Chains;
        // The window's thread runs the loop and draws: from here on only it changes the scene.
        scene.Loop.ClaimThread();
        scene.Loop.SetWake(SdlInputSource.PushWake);
        faults = new FaultLog(log);
        textSize = given.TextSize ?? new TextSize(new MemoryPreferenceStore(), given.Settings.UiScale);
        placeStore = given.Places;
        title = given.Title;
        if (placeStore is not null && !options.SizeGiven && options.Screenshot is null)
        {
            restored = WindowPlace.Parse(placeStore.GetString(PreferenceKeys.WindowPlace))?.On(Guarded(SdlNative.DisplayAreas, []));
        }
        if (restored is { } place && (place.Width != graphics.PreferredBackBufferWidth || place.Height != graphics.PreferredBackBufferHeight))
        {
            graphics.PreferredBackBufferWidth = place.Width;
            graphics.PreferredBackBufferHeight = place.Height;
            graphics.ApplyChanges();
            normalSize = new Point(place.Width, place.Height);
        }
    }

    private void Bind()
    {
        if (scene.Keys.Bindings.Count == 0)
        {
            // A scene without the game's table (the gallery) still answers Escape in a field and the text-size keys.
            scene.Keys.Register(KeyBindings.WindowRows(scene, textSize));
        }
        focus.Forget();
        binder = new SceneBinder(scene, fonts, log);
        desktop.Widgets.Add(binder.RootWidget);
        Fit();
        binder.Attach();
        scheduler.Forget();
        scheduler.Invalidate();
    }

    private void RestOrPaceFixed()
    {
        try
        {
            scheduler.Rest(scene.Loop);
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
        scheduler.Invalidate();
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

    /// <summary>
    /// Where the focused field's caret stands on the screen, cut to what the field and the widgets around it show;
    /// null when no field has focus or the caret is out of sight.
    /// </summary>
    private Rectangle? CaretBounds()
    {
        if (desktop.FocusedKeyboardWidget is not TextBox box || box.Font is not { } font)
        {
            return null;
        }
        var at = box.ToGlobal(box.CursorCoords);
        var bounds = new Rectangle(at.X, at.Y, Math.Max(1, box.Cursor?.Size.X ?? 1), font.LineHeight);
        for (Myra.Graphics2D.UI.Widget? w = box; w is not null; w = w.Parent)
        {
            bounds = Rectangle.Intersect(bounds, new Rectangle(w.ToGlobal(Point.Zero), w.Bounds.Size));
        }
        return bounds.IsEmpty ? null : bounds;
    }

    /// <summary>The focused field's caret phase (the window draws when it changes).</summary>
    private long CaretPhase()
    {
        var box = desktop.FocusedKeyboardWidget as TextBox;
        var phase = caret.Phase(box, box?.Text, box?.CursorPosition ?? 0, scheduler.Wall);
        if (box is not null)
        {
            // A blinking caret is drawn by the window over the kept frame (see CaretFrame); the field draws a steady one.
            TextInputBinding.ShowCaret(box, phase == CaretBlink.Steady);
        }
        caretPhase = phase;
        return phase;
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
