using System.Diagnostics;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

/// <summary>
/// The password lives in the desktop keyring (under ./run-tests: a throw-away gnome-keyring reached through the
/// Secret Service), or in the user-only fallback file where no keyring answers, and never in the preference
/// file or the log.
/// </summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class PasswordStorageTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly string appId = "mudclient-test-" + Guid.NewGuid().ToString("N")[..12];

    /// <summary>Set by tests/with-keyring.sh once the keyring answers: the keyring must then be used.</summary>
    private static bool KeyringRequired => Environment.GetEnvironmentVariable("MUDCLIENT_REQUIRE_KEYRING") == "1";

    public void Dispose()
    {
        if (KeyringRequired)
        {
            RunSecretTool("clear", "application", appId, "key", PreferenceKeys.PassWord);
        }
        folder.Dispose();
    }

    [Fact]
    public async Task The_password_is_stored_in_the_keyring_and_read_back_where_one_answers()
    {
        var log = new RecordingLog();
        var paths = ClientPaths.Under(folder.Path);
        var store = await CredentialStoreSelector.OpenAsync(paths, log, appId);

        await store.WriteAsync(PreferenceKeys.PassWord, "第一个 pass");
        await store.WriteAsync(PreferenceKeys.PassWord, "p@ss 密码 ║ 2");
        var readBack = await store.ReadAsync(PreferenceKeys.PassWord);

        Assert.Equal("p@ss 密码 ║ 2", readBack);
        if (KeyringRequired)
        {
            Assert.IsType<SecretServiceStore>(store);
            // An independent client of the same keyring finds the item by its attributes.
            Assert.Equal("p@ss 密码 ║ 2", RunSecretTool("lookup", "application", appId, "key", PreferenceKeys.PassWord));
            Assert.False(File.Exists(paths.CredentialFile));
        }
        else
        {
            Assert.IsType<CredentialFile>(store);
            Assert.Contains(log.Lines, l => l.StartsWith("W No Secret Service keyring is reachable", StringComparison.Ordinal));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(paths.CredentialFile));
        }
        Assert.Null(await store.ReadAsync("someOtherKey"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public async Task The_fallback_file_is_user_only_and_apart_from_the_preferences()
    {
        var paths = ClientPaths.Under(folder.Path);
        var store = new CredentialFile(paths.CredentialFile);

        await store.WriteAsync(PreferenceKeys.PassWord, "fallback-secret");

        Assert.Equal("fallback-secret", await new CredentialFile(paths.CredentialFile).ReadAsync(PreferenceKeys.PassWord));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(paths.CredentialFile));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(paths.DataDirectory));
        Assert.NotEqual(Path.GetDirectoryName(paths.PreferenceFile), Path.GetDirectoryName(paths.CredentialFile));
    }

    [Fact]
    public async Task The_password_and_token_never_reach_the_preference_file_or_the_log()
    {
        const string password = "Zx9-secret-口令";
        const string token = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VyIjoienMifQ.tokensig";
        var paths = ClientPaths.Under(folder.Path);
        var loop = new MudClient.Ui.MainLoop(new MudClient.Ui.ManualClock());
        var credentials = await CredentialStoreSelector.OpenAsync(paths, new RecordingLog(), appId);

        var services = await PlatformServices.CreateAsync(new ClientSettings { IdentityAppCode = "app-code-secret" }, loop, PreferenceKeys.Secret, paths, credentials);
        var context = ClientContext.On(services);
        var preferences = context.Preferences;
        preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        preferences.SetString(PreferenceKeys.PassWord, password);
        preferences.SetInt(PreferenceKeys.LogNumber, 60);
        context.SessionState.SetUser("someone", new System.Text.Json.Nodes.JsonObject { ["token"] = token });
        Assert.Equal(password, preferences.GetString(PreferenceKeys.PassWord)); // at once, before any save
        context.Log.Info(GameConnection.ReceivedPrefix + $"{{\"code\":\"0\",\"msg\":\"{password} {token}\"}}");
        context.Log.Warn("login reply " + token);
        await services.DisposeAsync();

        var preferenceText = await File.ReadAllTextAsync(paths.PreferenceFile);
        var logText = await File.ReadAllTextAsync(paths.LogFile);
        Assert.Contains("zhangsan", preferenceText, StringComparison.Ordinal);
        Assert.DoesNotContain(password, preferenceText, StringComparison.Ordinal);
        Assert.DoesNotContain(PreferenceKeys.PassWord, preferenceText, StringComparison.Ordinal);
        Assert.Contains(GameConnection.ReceivedPrefix, logText, StringComparison.Ordinal);
        Assert.DoesNotContain(password, logText, StringComparison.Ordinal);
        Assert.DoesNotContain(token, logText, StringComparison.Ordinal);
        Assert.DoesNotContain("app-code-secret", logText, StringComparison.Ordinal);

        var reloaded = await PlatformServices.CreateAsync(new ClientSettings(), loop, PreferenceKeys.Secret, paths, await CredentialStoreSelector.OpenAsync(paths, new RecordingLog(), appId));
        Assert.Equal(password, reloaded.Preferences.GetString(PreferenceKeys.PassWord));
        Assert.Equal("zhangsan", reloaded.Preferences.GetString(PreferenceKeys.UserName));
        Assert.Equal(60, reloaded.Preferences.GetInt(PreferenceKeys.LogNumber));
        await reloaded.DisposeAsync();
    }

    private static string? RunSecretTool(params string[] args)
    {
        var start = new ProcessStartInfo("secret-tool") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args)
        {
            start.ArgumentList.Add(a);
        }
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? output : null;
    }
}
