/*
 * Launches a real shell script in place of a desktop opener and checks what crosses the process
 * boundary. The script writes its argument count and first argument to a record file in a
 * temporary folder, so a test reads that file to see what arrived, or finds it missing when
 * nothing was handed on. Failure callbacks are observed by running the main loop by hand before
 * the assertions. The last test works on a plain dictionary and starts no process.
 */
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SystemBrowserTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so a record left by one case cannot satisfy
    /// another.
    /// </summary>
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory();
    private readonly RecordingLog log = new();
    private readonly MainLoop loop = new(new ManualClock());

    public void Dispose() => folder.Delete(recursive: true);

    /// <summary>An opener script that records its arguments and exits with <paramref name="exitCode"/>.</summary>
    private string Opener(int exitCode)
    {
        // The record is written before the exit, so it exists even when the script reports
        // failure. The count goes on the first line and the argument on the second.
        return ScriptFile.Write(Path.Combine(folder.FullName, "opener"), $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{Record}'\nexit {exitCode}\n");
    }

    private string Record => Path.Combine(folder.FullName, "args");

    [Fact]
    public void The_address_reaches_the_opener_as_one_argument_untouched_by_any_shell()
    {
        var browser = new SystemBrowser(log, loop, Opener(0));
        const string address = "https://forum.test/board?tagId=7&x=$(touch%20pwned);echo%20hi";

        using (var process = browser.Launch(new Uri(address)))
        {
            Assert.NotNull(process);
            // The script writes the record while it runs, so reading before it exits could find no
            // file or half of one.
            process.WaitForExit();
        }

        var lines = File.ReadAllLines(Record);
        Assert.Equal("1", lines[0]);
        Assert.Equal(new Uri(address).AbsoluteUri, lines[1]);
        Assert.False(File.Exists(Path.Combine(folder.FullName, "pwned")));
    }

    [Fact]
    public async Task A_folder_reaches_the_opener_as_one_argument_and_only_an_existing_absolute_one()
    {
        var browser = new SystemBrowser(log, loop, Opener(0));
        // The space, the $(...), the semicolon and the non-ASCII letters would each show up as a
        // changed or split argument if the name were reinterpreted on the way.
        var odd = Directory.CreateDirectory(Path.Combine(folder.FullName, "logs $(touch pwned); 日志")).FullName;

        using (var process = browser.LaunchFolder(odd))
        {
            Assert.NotNull(process);
            await process.WaitForExitAsync();
        }
        Assert.Equal(["1", odd], File.ReadAllLines(Record));
        Assert.False(File.Exists(Path.Combine(folder.FullName, "pwned")));

        // A relative name, an absolute path that does not exist and an empty string each yield
        // null instead of a process.
        foreach (var refused in new[] { "logs", Path.Combine(folder.FullName, "missing"), "" })
        {
            Assert.Null(browser.LaunchFolder(refused));
        }
        var failed = 0;
        new SystemBrowser(log, loop, Opener(3)).OpenFolder(odd, () => failed++);
        await LoopPump.Until(loop, () => failed == 1);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(3, true)]
    public async Task An_opener_that_exits_with_a_failure_is_reported(int exitCode, bool reported)
    {
        var browser = new SystemBrowser(log, loop, Opener(exitCode));
        var failed = false;

        // Awaiting covers the opener's exit; the tick then lets the loop run what was queued on it
        // before the flag is read.
        await browser.OpenWatched(new Uri("https://guide.test/"), () => failed = true);
        loop.Tick();

        Assert.True(File.Exists(Record));
        Assert.Equal(reported, failed);
        Assert.Equal(reported, log.Lines.Any(l => l.Contains("exit code 3", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("mailto:someone@example.test")]
    public void Only_web_addresses_are_handed_on(string address)
    {
        var failed = false;
        // This opener would succeed, so the failure can only come from the address's scheme.
        new SystemBrowser(log, loop, Opener(0)).Open(new Uri(address), () => failed = true);
        loop.Tick();

        Assert.True(failed);
        Assert.False(File.Exists(Record));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_missing_opener_program_is_a_failure_not_a_crash()
    {
        var failed = false;
        new SystemBrowser(log, loop, "/nonexistent/opener").Open(new Uri("https://guide.test/"), () => failed = true);
        loop.Tick();

        Assert.True(failed);
        Assert.Contains(log.Lines, l => l.StartsWith("W Could not start", StringComparison.Ordinal));
    }

    [Fact]
    public void Child_processes_get_no_variable_that_holds_a_secret_setting()
    {
        // The default comparer is case-sensitive, so both spellings of the secret name coexist
        // here and both must go, while the prefixed address and the unprefixed name stay.
        var environment = new Dictionary<string, string?>
        {
            ["MUDCLIENT_IdentityAppCode"] = "s1",
            ["mudclient_identityappcode"] = "s2",
            ["MUDCLIENT_WsJeecg"] = "ws://gateway.test/jeecg-boot/websocket",
            ["PATH"] = "/usr/bin",
            ["IdentityAppCode"] = "not a setting of ours",
        };

        ChildProcess.RemoveSecrets(environment);

        Assert.Equal(["MUDCLIENT_WsJeecg", "PATH", "IdentityAppCode"], environment.Keys);
    }
}
