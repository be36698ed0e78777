using System.ComponentModel;
using System.Diagnostics;

namespace MudClient.Platform;

/// <summary>
/// Opens web pages in the desktop's default browser through xdg-open. The address is passed as one argument,
/// never through a shell, and only absolute http(s) addresses are passed at all.
/// </summary>
public sealed class SystemBrowser(IDiagnosticLog log, string program = "xdg-open") : IUrlOpener
{
    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));

    public bool Open(Uri address)
    {
        using var process = Launch(address);
        return process is not null;
    }

    /// <summary>Starts the opener for <paramref name="address"/>; null when refused or when it could not start.</summary>
    internal Process? Launch(Uri address)
    {
        if (WebAddress.Parse(address?.OriginalString) is not { } web)
        {
            log.Warn("Refused to open an address that is not http(s).");
            return null;
        }
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add(web.AbsoluteUri);
        try
        {
            return Process.Start(start);
        }
        catch (Win32Exception e)
        {
            log.Warn($"Could not start {program}: {e.Message}");
            return null;
        }
    }
}
