using Microsoft.Xna.Framework;
using MudClient.Desktop.Gallery;
using MudClient.Desktop.Hosting;
using MudClient.Desktop.Input;
using MudClient.Desktop.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Desktop.Tests;

/// <summary>
/// The real window under the test display, showing the gallery on a manual clock. Everything runs on one
/// window thread; frames are driven with RunOneFrame.
/// </summary>
public sealed class GalleryWindow : IDisposable
{
    public const double Frame = 1.0 / 60;

    private readonly WindowThread thread = new();
    private readonly DesktopWindow? window;
    private FontChains? chains;

    public GalleryWindow()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }
        Loop = new MainLoop(Clock);
        Scene = new Scene(Loop);
        Popups = new PopupOpener(Scene);
        Elements = GalleryScene.Build(Scene, Popups);
        window = thread.Run(() =>
        {
            chains = new FontLocator().Locate(string.Empty);
            // Named as the client's window is, so the tests see its class and icon.
            DesktopWindow.NameWindowClass();
            var w = new DesktopWindow(new WindowContent(Scene, Log, new ClientSettings(), chains), new DesktopOptions { Paced = false });
            w.RunOneFrame();
            return w;
        });
        Advance(1.0);
    }

    public static string? SkipReason => string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        ? "No DISPLAY: the desktop tests need an X display (./run-tests provides one through Xvfb)."
        : null;

    public ManualClock Clock { get; } = new();

    public MainLoop Loop { get; } = null!;

    public Scene Scene { get; } = null!;

    public PopupOpener Popups { get; } = null!;

    public GalleryElements Elements { get; } = null!;

    public ListLog Log { get; } = new();

    internal DesktopWindow Window => window ?? throw new InvalidOperationException(SkipReason);

    /// <summary>Runs frames on the window thread, moving the manual clock one frame before each.</summary>
    public void Advance(double seconds)
    {
        thread.Run(() =>
        {
            for (var t = 0.0; t < seconds - 1e-9; t += Frame)
            {
                Clock.Advance(Frame);
                Window.RunOneFrame();
            }
        });
    }

    /// <summary>Runs one frame without moving the clock (input is read once per frame).</summary>
    public void Step(int frames = 1) => thread.Run(() =>
    {
        for (var i = 0; i < frames; i++)
        {
            Window.RunOneFrame();
        }
    });

    /// <summary>Gives the window another size and text size, and lets the screens settle into it.</summary>
    public void Resize(int width, int height, int textPercent = 100)
    {
        thread.Run(() =>
        {
            Window.TextSize.Set(textPercent);
            Window.ResizeTo(width, height);
        });
        Step(4);
    }

    public T OnWindow<T>(Func<T> func) => thread.Run(func);

    public void OnWindow(Action action) => thread.Run(action);

    /// <summary>Draws a fresh frame and reads it back.</summary>
    public Picture Capture() => thread.Run(() =>
    {
        Window.AlwaysDraw = true;
        Window.RunOneFrame();
        Window.AlwaysDraw = false;
        var pixels = Window.ReadBackBuffer(out var width, out var height);
        return new Picture(pixels, width, height);
    });

    /// <summary>Draws a fresh frame and saves it as a PNG file.</summary>
    public void SaveScreenshot(string file) => thread.Run(() =>
    {
        Window.AlwaysDraw = true;
        Window.RunOneFrame();
        Window.AlwaysDraw = false;
        Window.SaveScreenshot(file);
    });

    /// <summary>
    /// Puts another scene in the window, driven by its own manual clock, which the window moves one frame per
    /// frame; <see cref="ShowGallery"/> brings the gallery back.
    /// </summary>
    public void Show(Scene other) => thread.Run(() =>
    {
        Window.Show(other);
        Window.ManualClockStep = Frame;
        Window.RunOneFrame();
    });

    public void ShowGallery() => thread.Run(() =>
    {
        Window.ManualClockStep = 0;
        Window.Show(Scene);
        Window.RunOneFrame();
    });

    /// <summary>Writes a captured frame as a PNG file.</summary>
    public void Save(Picture picture, string file)
    {
        ArgumentNullException.ThrowIfNull(picture);
        thread.Run(() => Window.SavePng(picture.Pixels, picture.Width, picture.Height, file));
    }

    /// <summary>Puts events into the window's event queue, as the window system would; the next frame takes them.</summary>
    internal static void Push(params InputEvent[] events)
    {
        foreach (var e in events)
        {
            SdlInputSource.Push(e);
        }
    }

    /// <summary>Moves the mouse to a point, presses and releases the left button there, one frame each.</summary>
    public void ClickAt(Point point)
    {
        MoveMouse(point);
        Push(InputEvent.MouseDown(point));
        Step();
        Push(InputEvent.MouseUp(point));
        Step();
    }

    public void MoveMouse(Point point)
    {
        Push(InputEvent.MouseMove(point));
        Step();
    }

    public Rectangle BoundsOf(Element element) =>
        thread.Run(() => Window.BoundsOf(element)) ?? throw new InvalidOperationException($"{element} has no widget.");

    /// <summary>Closes every open popup at once and lets the frame settle.</summary>
    public void ClosePopups()
    {
        thread.Run(() =>
        {
            foreach (var popup in Scene.Root.Descendants().Select(e => e.GetComponent<Popup>()).OfType<Popup>().ToList())
            {
                popup.Element.Destroy();
            }
        });
        Advance(0.1);
    }

    public void Dispose()
    {
        if (window is not null)
        {
            thread.Run(window.Dispose);
        }
        thread.Dispose();
        chains?.Dispose();
    }
}
