using System.ComponentModel;
using System.Diagnostics;
using MudClient.Ui;

namespace MudClient.Platform;

/// <summary>
/// Opens web pages in the desktop's default browser, and folders in its file manager, through xdg-open. The
/// address or folder is passed as one argument, never through a shell; only absolute http(s) addresses and
/// absolute paths of existing folders are passed at all. An opener that cannot start,
/// or that exits with a failure (xdg-open finding no browser exits 3), is reported back on the loop.
/// </summary>
public sealed class SystemBrowser(IDiagnosticLog log, MainLoop loop, string program = "xdg-open") : IUrlOpener
{
    /// <summary>An opener still running after this long has handed the page on; it is no longer watched.</summary>
    public static readonly TimeSpan WatchLimit = TimeSpan.FromSeconds(30);

    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));
    private readonly MainLoop loop = loop ?? throw new ArgumentNullException(nameof(loop));

    public void Open(Uri address, Action failed) => _ = OpenWatched(address, failed);

    public void OpenFolder(string folder, Action failed) => _ = Watched(LaunchFolder(folder), failed);

    /// <summary>Opens <paramref name="address"/>; the task ends when the opener has been watched to its end.</summary>
    internal Task OpenWatched(Uri address, Action failed) => Watched(Launch(address), failed);

    /// <summary>Starts the opener for <paramref name="folder"/>; null when refused or when it could not start.</summary>
    internal Process? LaunchFolder(string folder)
    {
        if (string.IsNullOrEmpty(folder) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            log.Warn("Refused to open a folder that is not an existing absolute path.");
            return null;
        }
        // A leading "-" cannot reach the opener as an option: the path is absolute.
        return Start(Path.GetFullPath(folder));
    }

    private Task Watched(Process? launched, Action failed)
    {
        ArgumentNullException.ThrowIfNull(failed);
        if (launched is not { } process)
        {
            loop.Post(failed);
            return Task.CompletedTask;
        }
        return WatchAsync(process, failed);
    }

    /// <summary>Starts the opener for <paramref name="address"/>; null when refused or when it could not start.</summary>
    internal Process? Launch(Uri address)
    {
        if (WebAddress.Parse(address?.OriginalString) is not { } web)
        {
            log.Warn("Refused to open an address that is not http(s).");
            return null;
        }
        return Start(web.AbsoluteUri);
    }

    private Process? Start(string argument)
    {
        try
        {
            return Process.Start(ChildProcess.StartInfo(program, [argument]));
        }
        catch (Win32Exception e)
        {
            log.Warn($"Could not start {program}: {e.Message}");
            return null;
        }
    }

    private async Task WatchAsync(Process process, Action failed)
    {
        using (process)
        {
            using var limit = new CancellationTokenSource(WatchLimit);
            try
            {
                await process.WaitForExitAsync(limit.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }
            if (process.ExitCode != 0)
            {
                log.Warn($"{program} could not open the page (exit code {process.ExitCode}).");
                loop.Post(failed);
            }
        }
    }
}
