using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace MudClient.Desktop.Input;

/// <summary>
/// The window's input events as SDL queues them, seen through an event watch: SDL calls the watch for every
/// event as it enters its queue (when the events are pumped, or pushed), before MonoGame reads the queue, so
/// nothing is merged into a once-a-frame state. <see cref="Push"/> puts a synthesised event into the same
/// queue, from any thread: tests and benchmarks press keys and click through it.
/// </summary>
internal sealed unsafe class SdlInputSource : IInputSource, IDisposable
{
    // SDL event types and the layout of the events read here (SDL2, SDL_events.h).
    private const uint KeyDownEvent = 0x300;
    private const uint KeyUpEvent = 0x301;
    private const uint TextInputEvent = 0x303;
    private const uint MouseMotionEvent = 0x400;
    private const uint MouseButtonDownEvent = 0x401;
    private const uint MouseButtonUpEvent = 0x402;
    private const uint MouseWheelEvent = 0x403;
    private const uint WindowEvent = 0x200;
    private const byte WindowExposed = 3;
    // SDL_USEREVENT: the loop's wake-up, which MonoGame and this source pass over.
    private const uint WakeEvent = 0x8000;
    private const int EventSize = 56;
    private const int TextBytes = 32;

    private readonly ConcurrentQueue<InputEvent> queue = new();
    private GCHandle self;
    private int exposed;

    public SdlInputSource()
    {
        self = GCHandle.Alloc(this);
        SDL_AddEventWatch(&Watch, GCHandle.ToIntPtr(self));
    }

    public void TakeEvents(List<InputEvent> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        // Real events reach the watch only when SDL reads the window system; frames driven one by one (tests)
        // never pump otherwise.
        SDL_PumpEvents();
        while (queue.TryDequeue(out var e))
        {
            into.Add(e);
        }
    }

    /// <summary>
    /// Whether the window system said, since the last call, that part of the window was uncovered and has to be
    /// drawn again (a window that rests draws nothing by itself).
    /// </summary>
    public bool TakeExposed() => Interlocked.Exchange(ref exposed, 0) != 0;

    /// <summary>Puts a wake-up into the window's event queue, which ends a wait for events; safe from any thread.</summary>
    public static void PushWake()
    {
        var ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        *(uint*)ev = WakeEvent;
        _ = SDL_PushEvent(ev);
    }

    /// <summary>Takes the wake-ups out of the queue; true when other events (input, the window's own) wait there.</summary>
    public static bool TakeWakes()
    {
        SDL_FlushEvent(WakeEvent);
        return SDL_HasEvents(0, WakeEvent - 1) != 0;
    }

    /// <summary>Reads what the window system has sent, and tells whether any event other than a wake-up waits.</summary>
    public static bool EventsWaiting()
    {
        SDL_PumpEvents();
        return SDL_HasEvents(0, WakeEvent - 1) != 0;
    }

    /// <summary>Puts a window-uncovered event into the window's event queue, as the window system would.</summary>
    public static void PushExposed()
    {
        var ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        *(uint*)ev = WindowEvent;
        ev[12] = WindowExposed;
        if (SDL_PushEvent(ev) < 0)
        {
            throw new InvalidOperationException("The window's event queue refused an event.");
        }
    }

    /// <summary>Puts an event into the window's event queue, as the window system would; safe from any thread.</summary>
    public static void Push(InputEvent e)
    {
        if (e.Kind is InputEventKind.KeyDown or InputEventKind.KeyUp)
        {
            PushKey(e.Kind == InputEventKind.KeyDown, SdlKeys.ScancodeOf(e.Key), SdlKeys.ToSdl(e.Key));
            return;
        }
        var ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        switch (e.Kind)
        {
            case InputEventKind.Text:
                *(uint*)ev = TextInputEvent;
                var bytes = Encoding.UTF8.GetBytes(e.Text);
                if (bytes.Length >= TextBytes)
                {
                    throw new ArgumentException("SDL carries at most 31 bytes of text in one event.", nameof(e));
                }
                bytes.CopyTo(new Span<byte>(ev + 12, TextBytes));
                break;
            case InputEventKind.MouseMove:
                *(uint*)ev = MouseMotionEvent;
                *(int*)(ev + 20) = e.Position.X;
                *(int*)(ev + 24) = e.Position.Y;
                break;
            case InputEventKind.MouseDown or InputEventKind.MouseUp:
                *(uint*)ev = e.Kind == InputEventKind.MouseDown ? MouseButtonDownEvent : MouseButtonUpEvent;
                ev[16] = e.Button switch { MouseButton.Left => 1, MouseButton.Middle => 2, _ => 3 };
                ev[17] = e.Kind == InputEventKind.MouseDown ? (byte)1 : (byte)0;
                ev[18] = 1;
                *(int*)(ev + 20) = e.Position.X;
                *(int*)(ev + 24) = e.Position.Y;
                break;
            case InputEventKind.Wheel:
                *(uint*)ev = MouseWheelEvent;
                *(int*)(ev + 20) = e.Wheel;
                break;
        }
        if (SDL_PushEvent(ev) < 0)
        {
            throw new InvalidOperationException("The window's event queue refused an event.");
        }
    }

    /// <summary>
    /// Puts a key event with the given scan code and key code into the queue: a key as a keyboard layout reports it
    /// (the keypad's 8 with NumLock off carries the Up arrow's key code).
    /// </summary>
    public static void PushKey(bool down, int scancode, int keycode)
    {
        var ev = stackalloc byte[EventSize];
        new Span<byte>(ev, EventSize).Clear();
        *(uint*)ev = down ? KeyDownEvent : KeyUpEvent;
        ev[12] = down ? (byte)1 : (byte)0;
        *(int*)(ev + 16) = scancode;
        *(int*)(ev + 20) = keycode;
        if (SDL_PushEvent(ev) < 0)
        {
            throw new InvalidOperationException("The window's event queue refused an event.");
        }
    }

    public void Dispose()
    {
        if (!self.IsAllocated)
        {
            return;
        }
        SDL_DelEventWatch(&Watch, GCHandle.ToIntPtr(self));
        self.Free();
    }

    /// <summary>Reads one SDL event; null for the kinds the window does not take as input (or key repeats).</summary>
    private static InputEvent? Read(byte* ev)
    {
        switch (*(uint*)ev)
        {
            case KeyDownEvent or KeyUpEvent:
                // Myra repeats a held key itself.
                if (ev[13] != 0)
                {
                    return null;
                }
                var keycode = *(int*)(ev + 20);
                // The keypad is read by its scan codes: its key codes change with NumLock.
                var key = SdlKeys.Keypad(*(int*)(ev + 16)) ?? (keycode == SdlKeys.KeypadEnter ? Keys.Enter : SdlKeys.ToXna(keycode));
                if (key == Keys.None)
                {
                    return null;
                }
                return *(uint*)ev == KeyDownEvent ? InputEvent.KeyDown(key) : InputEvent.KeyUp(key);
            case TextInputEvent:
                var text = Marshal.PtrToStringUTF8((IntPtr)(ev + 12));
                return string.IsNullOrEmpty(text) ? null : InputEvent.Typed(text);
            case MouseMotionEvent:
                return InputEvent.MouseMove(new Point(*(int*)(ev + 20), *(int*)(ev + 24)));
            case MouseButtonDownEvent or MouseButtonUpEvent:
                var button = ev[16] switch
                {
                    1 => MouseButton.Left,
                    2 => MouseButton.Middle,
                    3 => MouseButton.Right,
                    _ => (MouseButton?)null,
                };
                if (button is not { } b)
                {
                    return null;
                }
                var at = new Point(*(int*)(ev + 20), *(int*)(ev + 24));
                return *(uint*)ev == MouseButtonDownEvent ? InputEvent.MouseDown(at, b) : InputEvent.MouseUp(at, b);
            case MouseWheelEvent:
                var notches = *(int*)(ev + 20);
                return notches == 0 ? null : InputEvent.Wheeled(notches);
            default:
                return null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            if (GCHandle.FromIntPtr(userdata).Target is not SdlInputSource source)
            {
                return 1;
            }
            var ev = (byte*)sdlEvent;
            if (*(uint*)ev == WindowEvent && ev[12] == WindowExposed)
            {
                Interlocked.Exchange(ref source.exposed, 1);
            }
            else if (Read(ev) is { } e)
            {
                source.queue.Enqueue(e);
            }
        }
#pragma warning disable CA1031 // nothing may unwind into SDL
        catch (Exception)
#pragma warning restore CA1031
        {
        }
        return 1;
    }

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userdata);

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_PushEvent(byte* sdlEvent);

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_PumpEvents();

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FlushEvent(uint type);

    [DllImport("libSDL2-2.0.so.0", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_HasEvents(uint minType, uint maxType);
}
