/*
 * Resolves the client's four folders from HOME alone and compares them with the expected paths
 * below it. The XDG variables are cleared first, because a value set on the test machine could
 * move a folder elsewhere. The environment belongs to the whole process, so the old values are
 * restored whatever the outcome.
 */
using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

[Collection(ProcessEnvironmentCollection.Name)]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class ClientPathsTests
{
    [Fact]
    public void A_home_folder_that_does_not_exist_yet_still_holds_the_client_folders()
    {
        string[] names = ["HOME", "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME"];
        var saved = names.ToDictionary(n => n, Environment.GetEnvironmentVariable);
        // Neither this folder nor its GUID-named parent is created here.
        var home = Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"), "home");
        try
        {
            foreach (var name in names)
            {
                Environment.SetEnvironmentVariable(name, null);
            }
            Environment.SetEnvironmentVariable("HOME", home);

            var paths = ClientPaths.FromEnvironment();

            Assert.Equal(
                [Path.Combine(home, ".config", "mudclient"), Path.Combine(home, ".local", "share", "mudclient"), Path.Combine(home, ".local", "state", "mudclient"), Path.Combine(home, ".cache", "mudclient")],
                [paths.ConfigDirectory, paths.DataDirectory, paths.StateDirectory, ClientPaths.CacheDirectory()]);
        }
        finally
        {
            foreach (var (name, value) in saved)
            {
                // A variable that was unset was saved as null, and setting null removes it again.
                Environment.SetEnvironmentVariable(name, value);
            }
        }
    }
}
