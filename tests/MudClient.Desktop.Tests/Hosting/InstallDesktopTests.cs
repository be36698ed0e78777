using System.Diagnostics;
using MudClient.Desktop.Branding;
using Xunit.Abstractions;

namespace MudClient.Desktop.Tests.Hosting;

/// <summary>
/// The desktop installation in a temporary home: it publishes the client, writes a launcher that runs it, a
/// desktop entry that the XDG validator accepts and the icon, and its removal takes all of them away.
/// </summary>
public sealed class InstallDesktopTests(ITestOutputHelper output) : IDisposable
{
    private readonly string home = Directory.CreateTempSubdirectory("mudclient-home-").FullName;

    [Fact]
    public void The_installation_writes_a_valid_entry_a_working_launcher_and_the_icon_and_its_removal_takes_them_away()
    {
        var root = RepositoryPaths.Root();
        var launcher = Path.Combine(home, ".local", "bin", AppIcon.Name);
        var entry = Path.Combine(home, ".local", "share", "applications", AppIcon.Name + ".desktop");
        var icon = Path.Combine(home, ".local", "share", "icons", "hicolor", "256x256", "apps", AppIcon.Name + ".png");
        var program = Path.Combine(home, ".local", "lib", AppIcon.Name);

        Run(Path.Combine(root, "install-desktop"));

        Run("desktop-file-validate", entry);
        var lines = File.ReadAllLines(entry);
        Assert.Contains($"Exec={launcher}", lines);
        Assert.Contains($"Icon={AppIcon.Name}", lines);
        Assert.Contains($"StartupWMClass={AppIcon.Name}", lines);
        Assert.True(File.Exists(Path.Combine(program, "MudClient.Desktop")), "the published client is missing");
        Assert.Equal([137, 80, 78, 71], File.ReadAllBytes(icon)[..4]);
        // The launcher starts the installed client: here it draws the icon and exits.
        var drawn = Path.Combine(home, "drawn.png");
        Run(launcher, "--write-icon", drawn, "--icon-size", "48");
        Assert.True(new FileInfo(drawn).Length > 100, "the installed client wrote no icon");

        Run(Path.Combine(root, "install-desktop"), "--remove");

        Assert.False(File.Exists(launcher));
        Assert.False(File.Exists(entry));
        Assert.False(File.Exists(icon));
        Assert.False(Directory.Exists(program));
    }

    public void Dispose() => Directory.Delete(home, recursive: true);

    /// <summary>Runs a program with the temporary home; the NuGet cache stays the real one, so nothing is fetched twice.</summary>
    private void Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }
        var realHome = Environment.GetEnvironmentVariable("HOME") ?? home;
        start.Environment["NUGET_PACKAGES"] = Environment.GetEnvironmentVariable("NUGET_PACKAGES") is { Length: > 0 } cache
            ? cache
            : Path.Combine(realHome, ".nuget", "packages");
        start.Environment["DOTNET_CLI_HOME"] = realHome;
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_DATA_HOME");
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(5)), $"{file} did not finish");
        output.WriteLine(stdout.Result);
        Assert.True(process.ExitCode == 0, $"{Path.GetFileName(file)} {string.Join(' ', args)} failed ({process.ExitCode}): {stdout.Result}{stderr.Result}");
    }
}
