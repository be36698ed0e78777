using System.Runtime;
using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// The runtime's start-up profile: each start records which methods it compiled, in the user's cache folder, and
/// the next start compiles them ahead on spare cores while the main thread opens the window. The recording stops
/// at the first frame, so the profile holds the start and nothing after it. A cache folder that cannot be made only
/// means the start compiles as it goes.
/// </summary>
internal static class StartupJitProfile
{
    private const string FileName = "startup.jitprofile";

    /// <summary>Starts recording, and compiling ahead what the last start recorded.</summary>
    public static void Start()
    {
        try
        {
            var folder = ClientPaths.CacheDirectory();
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // no profile: the JIT compiles each method when it is first called, as without one
        }
    }

    /// <summary>Stops recording and writes the profile for the next start.</summary>
    public static void Stop() => ProfileOptimization.StartProfile(null);
}
