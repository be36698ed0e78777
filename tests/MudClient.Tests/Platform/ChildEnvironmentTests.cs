/*
 * Runs the system browser with a shell script as its opener, then reads back the environment which
 * that script received. The app code must not reach the child process, while another client
 * setting must. Both are real variables of the test process, so the class joins the collection
 * shared with the other test that changes the environment, and unsets them at the end.
 */
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

[Collection(ProcessEnvironmentCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ChildEnvironmentTests
{
    [Fact]
    public async Task The_browser_opener_does_not_inherit_the_app_code_given_as_an_environment_variable()
    {
        const string secret = "app-code-7f3a9c";
        var folder = Directory.CreateTempSubdirectory();
        Environment.SetEnvironmentVariable("MUDCLIENT_IdentityAppCode", secret);
        Environment.SetEnvironmentVariable("MUDCLIENT_GuideUrl", "https://guide.test/");
        try
        {
            var dump = Path.Combine(folder.FullName, "env");
            var opener = ScriptFile.Write(Path.Combine(folder.FullName, "opener"), $"#!/bin/sh\nenv > '{dump}'\n");
            var loop = new MainLoop(new ManualClock());

            await new SystemBrowser(new RecordingLog(), loop, opener).OpenWatched(new Uri("https://guide.test/"), () => { });

            var environment = File.ReadAllText(dump);
            Assert.DoesNotContain(secret, environment, StringComparison.Ordinal);
            // An empty dump would pass the check above; this one shows that the script ran and
            // that other MUDCLIENT_ variables still go through.
            Assert.Contains("MUDCLIENT_GuideUrl=https://guide.test/", environment, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("MUDCLIENT_IdentityAppCode", null);
            Environment.SetEnvironmentVariable("MUDCLIENT_GuideUrl", null);
            folder.Delete(recursive: true);
        }
    }
}
