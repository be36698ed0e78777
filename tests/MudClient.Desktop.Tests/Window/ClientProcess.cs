using System.Diagnostics;
using System.Globalization;

namespace MudClient.Desktop.Tests.Window;

/// <summary>
/// The client's executable run as a player runs it, under the test display, with its configuration, data and
/// state folders in one temporary home; it is waited for by its log and closed with SIGTERM.
/// </summary>
internal sealed class ClientProcess : IDisposable
{
    private readonly Process process;
    private readonly Task<string> output;
    private readonly Task<string> errors;

    public ClientProcess(string home, params string[] args)
    {
        Home = home;
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(MudClient.Desktop.Hosting.DesktopOptions).Assembly.Location);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        foreach (var folder in new[] { "XDG_CONFIG_HOME", "XDG_DATA_HOME", "XDG_STATE_HOME" })
        {
            start.Environment[folder] = Path.Combine(home, folder);
        }
        process = Process.Start(start)!;
        output = process.StandardOutput.ReadToEndAsync();
        errors = process.StandardError.ReadToEndAsync();
    }

    public string Home { get; }

    public string Preferences => Path.Combine(Home, "XDG_CONFIG_HOME", "mudclient", "preferences.json");

    /// <summary>Waits until the client's log holds the text; fails when the client stops or takes a minute.</summary>
    public void WaitForLog(string text)
    {
        var log = Path.Combine(Home, "XDG_STATE_HOME", "mudclient", "client.log");
        var deadline = Environment.TickCount64 + 60_000;
        while (!(File.Exists(log) && File.ReadAllText(log).Contains(text, StringComparison.Ordinal)))
        {
            if (process.HasExited)
            {
                Assert.Fail($"the client stopped before it was up: {errors.Result}");
            }
            Assert.True(Environment.TickCount64 < deadline, $"the client did not log \"{text}\"");
            Thread.Sleep(100);
        }
    }

    /// <summary>Sends SIGTERM and expects the client to close in order with exit code 0.</summary>
    public void Terminate()
    {
        using (var kill = Process.Start("kill", ["-TERM", process.Id.ToString(CultureInfo.InvariantCulture)]))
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

    /// <summary>Waits for the client to end by itself (a minute at most); its exit code and what it wrote to standard error.</summary>
    public (int Code, string Errors) WaitForExit()
    {
        Assert.True(process.WaitForExit(60_000), "the client kept running");
        return (process.ExitCode, errors.Result);
    }

    /// <summary>SIGKILL: the client gets no chance to flush or close anything.</summary>
    public void KillHard()
    {
        process.Kill();
        Assert.True(process.WaitForExit(30_000), "the client outlived SIGKILL");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
        process.Dispose();
    }
}
