/*
 * Loads settings from a file, environment variables and command-line arguments together, then
 * checks which source wins for each key and what unusable values turn into. The environment is
 * shared by the whole process, so the variables are removed again after the test.
 */
using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

/// <summary>
/// Tests in one xUnit collection do not run in parallel with each other, which keeps these
/// process-wide variables from leaking into another member's test.
/// </summary>
[Collection(ProcessEnvironmentCollection.Name)]
public sealed class SettingsLoaderTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose()
    {
        // Setting a variable to null removes it.
        Environment.SetEnvironmentVariable("MUDCLIENT_IpJeecg", null);
        Environment.SetEnvironmentVariable("MUDCLIENT_IpAdmin", null);
        folder.Dispose();
    }

    [Fact]
    public void The_file_then_the_environment_then_the_command_line_and_the_app_code_is_never_shown()
    {
        File.WriteAllText(Path.Combine(folder.Path, SettingsLoader.FileName), """
            {
              "WsJeecg": "ws://game.example:8080/jeecg-boot/websocket",
              "IpJeecg": "http://from-file",
              "IpAdmin": "http://from-file/jeecg-boot",
              "IdentityAppCode": "s3cr3t-app-code",
              "UiScale": "1.5",
              "HttpTimeoutSeconds": "soon",
              "DispatchBudgetMs": "4",
              "KeepAliveIntervalSeconds": "5",
              "KeepAliveTimeoutSeconds": "0"
            }
            """);
        Environment.SetEnvironmentVariable("MUDCLIENT_IpJeecg", "http://from-env");
        Environment.SetEnvironmentVariable("MUDCLIENT_IpAdmin", "http://from-env/jeecg-boot");

        // IpAdmin is in all three sources, IpJeecg in two and WsJeecg in the file alone, so each
        // step of precedence shows. Both argument forms are used: --key=value and --key value.
        var settings = SettingsLoader.Load(["--IpAdmin=http://from-args/jeecg-boot", "--ForumUrl", "https://forum.example"], folder.Path);

        Assert.Equal("ws://game.example:8080/jeecg-boot/websocket", settings.WsJeecg);
        Assert.Equal("http://from-env", settings.IpJeecg);
        Assert.Equal("http://from-args/jeecg-boot", settings.IpAdmin);
        Assert.Equal("https://forum.example", settings.ForumUrl);
        Assert.Equal("s3cr3t-app-code", settings.IdentityAppCode);
        Assert.Equal(1.5f, settings.UiScale);
        // "soon" is not a number, so the time-out falls back to 15 instead of failing the load.
        Assert.Equal(15f, settings.HttpTimeoutSeconds);
        Assert.Equal(4f, settings.DispatchBudgetMs);
        // The interval of 5 is kept, but a time-out of 0 becomes 10 seconds.
        Assert.Equal(new KeepAlive(TimeSpan.FromSeconds(5), TimeSpan.FromSeconds(10)), KeepAlive.From(settings));
        Assert.DoesNotContain("s3cr3t", settings.ToString(), StringComparison.Ordinal);
    }
}
