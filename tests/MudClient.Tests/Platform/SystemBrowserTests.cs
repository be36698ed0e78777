using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

public class SystemBrowserTests
{
    [Fact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void The_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        var folder = Directory.CreateTempSubdirectory();
        try
        {
            var record = Path.Combine(folder.FullName, "args");
            var program = Path.Combine(folder.FullName, "opener");
            File.WriteAllText(program, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{record}'\n");
            File.SetUnixFileMode(program, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            var browser = new SystemBrowser(new RecordingLog(), program);
            const string address = "https://forum.test/board?tagId=7&x=$(touch%20pwned);echo%20hi";

            using (var process = browser.Launch(new Uri(address)))
            {
                Assert.NotNull(process);
                process.WaitForExit();
            }

            var lines = File.ReadAllLines(record);
            Assert.Equal("1", lines[0]);
            Assert.Equal(new Uri(address).AbsoluteUri, lines[1]);
            Assert.False(File.Exists(Path.Combine(folder.FullName, "pwned")));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    public void Only_web_addresses_are_handed_on(string address)
    {
        var log = new RecordingLog();
        var browser = new SystemBrowser(log, "/nonexistent/opener");

        Assert.False(browser.Open(new Uri(address)));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_missing_opener_program_is_a_failure_not_a_crash()
    {
        var log = new RecordingLog();
        var browser = new SystemBrowser(log, "/nonexistent/opener");

        Assert.False(browser.Open(new Uri("https://guide.test/")));
        Assert.Contains(log.Lines, l => l.StartsWith("W Could not start", StringComparison.Ordinal));
    }
}
