using System.Diagnostics;

namespace MudClient.Desktop.Tests.Window;

public sealed class TerminationTests
{
    [WindowFact]
    public void SIGTERM_closes_the_client_playing_the_embedded_demo_world()
    {
        var home = Directory.CreateTempSubdirectory("mudclient-term-").FullName;
        try
        {
            var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(typeof(MudClient.Desktop.Hosting.DesktopOptions).Assembly.Location);
            foreach (var folder in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" })
            {
                start.Environment[folder] = Path.Combine(home, folder);
            }
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            var log = Path.Combine(home, "XDG_STATE_HOME", "mudclient", "client.log");
            var deadline = Environment.TickCount64 + 60_000;
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("embedded", StringComparison.Ordinal)))
            {
                if (process.HasExited)
                {
                    Assert.Fail($"the client stopped before it was up: {errors.Result}");
                }
                Assert.True(Environment.TickCount64 < deadline, "the client did not come up with the demo world");
                Thread.Sleep(100);
            }

            using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]))
            {
                kill.WaitForExit();
            }

            var exited = process.WaitForExit(30_000);
            if (!exited)
            {
                process.Kill(entireProcessTree: true);
            }
            Assert.True(exited, "the client kept running after SIGTERM");
            Assert.True(process.ExitCode == 0, $"exit code {process.ExitCode}: {errors.Result}{output.Result}");
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
