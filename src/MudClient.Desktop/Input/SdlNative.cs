using System.Runtime.InteropServices;

namespace MudClient.Desktop.Input;

/// <summary>The few calls into the SDL library that MonoGame ships, for what MonoGame does not expose.</summary>
internal static partial class SdlNative
{
    private const string Library = "libSDL2-2.0.so.0";

    /// <summary>Waits up to <paramref name="timeoutMs"/> for an event without taking it from the queue.</summary>
    public static bool WaitForEvent(int timeoutMs) => SDL_WaitEventTimeout(IntPtr.Zero, timeoutMs) == 1;

    public static string GetClipboardText()
    {
        var ptr = SDL_GetClipboardText();
        if (ptr == IntPtr.Zero)
        {
            return string.Empty;
        }
        try
        {
            return Marshal.PtrToStringUTF8(ptr) ?? string.Empty;
        }
        finally
        {
            SDL_free(ptr);
        }
    }

    public static void SetClipboardText(string text) => _ = SDL_SetClipboardText(text);

    /// <summary>Tells the input method where the caret is, so its candidate window opens beside it.</summary>
    public static void SetTextInputRect(int x, int y, int width, int height)
    {
        var rect = new SdlRect { X = x, Y = y, W = width, H = height };
        SDL_SetTextInputRect(ref rect);
    }

    /// <summary>
    /// Sets an SDL hint, and the environment variable of the same name, which some of SDL's video drivers read
    /// instead; hints about the window take effect when the window is created.
    /// </summary>
    public static bool SetHint(string name, string value)
    {
        _ = setenv(name, value, 1);
        return SDL_SetHint(name, value) != 0;
    }

    /// <summary>
    /// Gives the window an icon from straight RGBA pixels, <paramref name="size"/> square. False when SDL could not
    /// take the picture.
    /// </summary>
    public static unsafe bool SetWindowIcon(IntPtr window, byte[] rgba, int size)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        fixed (byte* pixels = rgba)
        {
            var surface = SDL_CreateRGBSurfaceWithFormatFrom((IntPtr)pixels, size, size, 32, size * 4, PixelFormatRgba32);
            if (surface == IntPtr.Zero)
            {
                return false;
            }
            try
            {
                SDL_SetWindowIcon(window, surface);
                return true;
            }
            finally
            {
                SDL_FreeSurface(surface);
            }
        }
    }

    /// <summary>
    /// The horizontal dots per inch of the display the window is on, where SDL reports them (a virtual display
    /// reports none); null otherwise.
    /// </summary>
    public static float? DisplayDpi(IntPtr window)
    {
        var display = SDL_GetWindowDisplayIndex(window);
        if (display < 0 || SDL_GetDisplayDPI(display, out _, out var horizontal, out _) != 0)
        {
            return null;
        }
        return horizontal > 0 && float.IsFinite(horizontal) ? horizontal : null;
    }

    /// <summary>The usable areas of every display (desktop minus panels), in screen coordinates.</summary>
    public static IReadOnlyList<(int X, int Y, int Width, int Height)> DisplayAreas()
    {
        var count = SDL_GetNumVideoDisplays();
        var areas = new List<(int, int, int, int)>();
        for (var i = 0; i < count; i++)
        {
            if (SDL_GetDisplayUsableBounds(i, out var r) == 0 || SDL_GetDisplayBounds(i, out r) == 0)
            {
                areas.Add((r.X, r.Y, r.W, r.H));
            }
        }
        return areas;
    }

    /// <summary>Whether the window is maximised now.</summary>
    public static bool IsMaximized(IntPtr window) => (SDL_GetWindowFlags(window) & WindowMaximized) != 0;

    public static void MaximizeWindow(IntPtr window) => SDL_MaximizeWindow(window);

    // SDL_PIXELFORMAT_ABGR8888: the bytes R, G, B, A in memory on a little-endian machine.
    private const uint PixelFormatRgba32 = 0x16762004;
    private const uint WindowMaximized = 0x00000080;

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_SetHint(string name, string value);

    // The process's own environment, as native code reads it (the runtime keeps a copy of its own).
    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);

    [LibraryImport(Library)]
    private static partial IntPtr SDL_CreateRGBSurfaceWithFormatFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint format);

    [LibraryImport(Library)]
    private static partial void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [LibraryImport(Library)]
    private static partial void SDL_FreeSurface(IntPtr surface);

    [LibraryImport(Library)]
    private static partial int SDL_GetWindowDisplayIndex(IntPtr window);

    [LibraryImport(Library)]
    private static partial int SDL_GetDisplayDPI(int display, out float diagonal, out float horizontal, out float vertical);

    [LibraryImport(Library)]
    private static partial int SDL_GetNumVideoDisplays();

    [LibraryImport(Library)]
    private static partial int SDL_GetDisplayUsableBounds(int display, out SdlRect rect);

    [LibraryImport(Library)]
    private static partial int SDL_GetDisplayBounds(int display, out SdlRect rect);

    [LibraryImport(Library)]
    private static partial uint SDL_GetWindowFlags(IntPtr window);

    [LibraryImport(Library)]
    private static partial void SDL_MaximizeWindow(IntPtr window);

    [LibraryImport(Library)]
    private static partial int SDL_WaitEventTimeout(IntPtr sdlEvent, int timeout);

    [LibraryImport(Library)]
    private static partial IntPtr SDL_GetClipboardText();

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SDL_SetClipboardText(string text);

    [LibraryImport(Library)]
    private static partial void SDL_free(IntPtr memory);

    [LibraryImport(Library)]
    private static partial void SDL_SetTextInputRect(ref SdlRect rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect
    {
        public int X;
        public int Y;
        public int W;
        public int H;
    }
}
