using System.Diagnostics;

namespace MudClient.Tests.Fakes;

/// <summary>
/// Short video files made once per test run with ffmpeg: a 2 s 320x240 test pattern at 25 frames a second with a
/// 440 Hz tone, and a file whose header is damaged.
/// </summary>
public sealed class TestClips : IDisposable
{
    public TestClips()
    {
        Folder = Directory.CreateTempSubdirectory("mudclient-clips").FullName;
        Clip = Path.Combine(Folder, "guide.mp4");
        Make(Clip, "-f", "lavfi", "-i", "testsrc=size=320x240:rate=25:duration=2", "-f", "lavfi", "-i", "sine=frequency=440:duration=2",
            "-c:v", "libx264", "-preset", "ultrafast", "-pix_fmt", "yuv420p", "-c:a", "aac", "-shortest");
        DamagedFolder = Path.Combine(Folder, "damaged");
        Directory.CreateDirectory(DamagedFolder);
        var bytes = File.ReadAllBytes(Clip);
        // The container's first boxes overwritten: nothing can find the streams any more.
        Array.Fill(bytes, (byte)0x5a, 0, Math.Min(4096, bytes.Length));
        File.WriteAllBytes(Path.Combine(DamagedFolder, "guide.mp4"), bytes);
    }

    public string Folder { get; }

    /// <summary>The 2 s clip; its folder holds it under the name the video page looks for.</summary>
    public string Clip { get; }

    /// <summary>A folder holding a damaged "guide.mp4".</summary>
    public string DamagedFolder { get; }

    public void Dispose() => Directory.Delete(Folder, recursive: true);

    private static void Make(string output, params string[] arguments)
    {
        var start = new ProcessStartInfo("ffmpeg") { RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in (string[])["-nostdin", "-hide_banner", "-loglevel", "error", "-y", .. arguments, output])
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, "ffmpeg could not make the test clip: " + errors);
    }
}
