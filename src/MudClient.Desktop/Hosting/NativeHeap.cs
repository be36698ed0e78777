using System.Runtime.InteropServices;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// The C library's heap, which the window's software renderer draws through. Each frame it grows a scratch area of
/// several megabytes at the top of the heap and frees it; with the library's default threshold the freed top is
/// handed back to the system every frame and the next frame faults every page in again (half a frame's time on
/// software GL). The top is kept instead, and given back when the window goes quiet (<see cref="Trim"/>).
/// </summary>
internal static class NativeHeap
{
    /// <summary>How much free memory the heap's top may hold before the library gives it back by itself.</summary>
    public const int KeptTopBytes = 64 << 20;

    // mallopt's parameter number for the trim threshold.
    private const int TrimThreshold = -1;

    /// <summary>Keeps up to <see cref="KeptTopBytes"/> free at the heap's top between frames (glibc only).</summary>
    public static void KeepTop() => Call(() => mallopt(TrimThreshold, KeptTopBytes));

    /// <summary>Hands the heaps' free pages back to the system.</summary>
    public static void Trim() => Call(() => malloc_trim(0));

    private static void Call(Func<int> call)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            _ = call();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without it (not glibc) keeps its own rule.
        }
    }

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int mallopt(int parameter, int value);

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
