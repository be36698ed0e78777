/*
 * Starts the built desktop client as a separate dotnet process, has it save a screenshot of its
 * gallery after five frames, then reads the PNG header to check the format and size.
 */
using System.Buffers.Binary;
using System.Diagnostics;

namespace MudClient.Desktop.Tests.Window;

public sealed class ScreenshotCommandTests
{
    [WindowFact]
    public void The_screenshot_command_writes_a_png_of_the_window_and_exits_zero()
    {
        var file = Path.Combine(Path.GetTempPath(), $"gallery-{Guid.NewGuid():N}.png");
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(typeof(MudClient.Desktop.Hosting.DesktopOptions).Assembly.Location);
            foreach (var arg in new[] { "--gallery", "--screenshot", file, "--frames", "5", "--width", "800", "--height", "600" })
            {
                start.ArgumentList.Add(arg);
            }
            using var process = Process.Start(start)!;
            // Starts draining stderr before the wait, so a client that writes a lot of errors
            // cannot block on a full pipe, and the text is there for the failed exit code message.
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(60_000), "the window did not exit");
            Assert.True(process.ExitCode == 0, errors.Result);

            var png = File.ReadAllBytes(file);
            Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
            // IHDR data follows the 8-byte signature, 4-byte length and 4-byte type, so width sits
            // at offset 16 and height at 20, both big-endian.
            Assert.Equal(800u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(600u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20)));
        }
        finally
        {
            File.Delete(file);
        }
    }
}
