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
