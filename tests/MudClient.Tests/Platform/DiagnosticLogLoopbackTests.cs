/*
 * Starts the client's real services against a loopback gateway, sends it hostile frames, and reads
 * the log file they leave behind. The secrets come from two places, the settings and the
 * preferences, and must be masked in both plain and escaped form. Only the WebSocket address leads
 * to the gateway. The services are disposed before the file is read for the checks, so that queued
 * lines are on disk by then.
 */
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>The diagnostic log of a real run, fed by a gateway on loopback that spells secrets in JSON escapes.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DiagnosticLogLoopbackTests : IAsyncLifetime
{
    private const string Password = "Zx9-secret-口令";
    private const string RealName = "欧阳锋";
    private const string AppCode = "APPCODE-0f3a9c";

    private readonly TempFolder folder = new();
    private LoopbackGateway gateway = null!;

    public async Task InitializeAsync() => gateway = await LoopbackGateway.StartAsync();

    public async Task DisposeAsync()
    {
        await gateway.DisposeAsync();
        folder.Dispose();
    }

    [Fact]
    public async Task Escaped_secrets_forged_lines_and_the_app_code_never_reach_the_file()
    {
        var paths = ClientPaths.Under(folder.Path);
        var loop = new MainLoop(new ManualClock());
        var settings = new ClientSettings
        {
            WsJeecg = gateway.WsJeecg,
            IpJeecg = "http://127.0.0.1:9",
            IpAdmin = "http://127.0.0.1:9/jeecg-boot",
            IdentityAppCode = AppCode,
        };
        var services = await PlatformServices.CreateAsync(settings, loop, PreferenceKeys.Secret, paths, new CredentialFile(paths.CredentialFile));
        var context = ClientContext.On(services);
        // These are stored before any frame is sent, because a line is masked with the secrets
        // known when it is logged.
        context.Preferences.SetString(PreferenceKeys.PassWord, Password);
        context.Preferences.SetString(PreferenceKeys.CardName, RealName);
        MudClient.ClientStartup.Start(context, new Panel("Home", PanelLayout.Vertical), null);
        var connection = await gateway.NextConnectionAsync();
        await LoopPump.Until(loop, () => context.Connection.Live?.State == GameSocketState.Open);

        await connection.SendAsync($$"""{"code":"0","msg":"{{Escape(Password)}} {{Escape(RealName)}} {{AppCode}}"}""");
        // The raw line break would start a forged log entry if it were written as it is, and the
        // NUL tests another control character.
        await connection.SendAsync("{\"code\":\"0\",\"msg\":\"a\"}\n1999-01-01 00:00:00.000 ERROR forged\0");
        await connection.SendAsync("""{"code":"0","msg":"last"}""");
        // && binds tighter than ||, so Flush runs whenever "last" is not yet in the file. It
        // returns false, which keeps the wait going until a later look finds the text.
        await LoopPump.Until(loop, () => File.Exists(paths.LogFile) && File.ReadAllText(paths.LogFile).Contains("last", StringComparison.Ordinal) || Flush(services));
        await services.DisposeAsync();

        var text = await File.ReadAllTextAsync(paths.LogFile);
        var frames = text.Split('\n').Where(l => l.Contains(IDiagnosticLog.ReceivedPrefix + """{"code":"0""", StringComparison.Ordinal)).ToList();
        // Three frames were sent, and each must stay on one line despite the line break in the
        // second.
        Assert.Equal(3, frames.Count);
        Assert.Contains("""{"code":"0","msg":"****** ****** ******"}""", frames[0], StringComparison.Ordinal);
        Assert.Contains("""\n1999-01-01 00:00:00.000 ERROR forged\u0000""", frames[1], StringComparison.Ordinal);
        Assert.DoesNotContain(text.Split('\n'), l => l.StartsWith("1999-01-01", StringComparison.Ordinal));
        // The escaped spellings are searched for as well, without regard to case, since hex digits
        // may be written either way.
        foreach (var secret in new[] { Password, RealName, AppCode, Escape(Password), Escape(RealName) })
        {
            Assert.DoesNotContain(secret, text, StringComparison.OrdinalIgnoreCase);
        }
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(paths.LogFile));
    }

    private static string Escape(string text) => string.Concat(text.Select(c => $"\\u{(int)c:x4}"));

    private static bool Flush(PlatformServices services)
    {
        services.Log.FlushAsync().Wait(TimeSpan.FromSeconds(5));
        return false;
    }
}
