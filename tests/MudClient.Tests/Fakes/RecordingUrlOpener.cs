using MudClient.Platform;

namespace MudClient.Tests.Fakes;

/// <summary>Records the addresses the client asked to open; <see cref="Fails"/> makes every open fail.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = [];

    public List<string> OpenedFolders { get; } = [];

    public bool Fails { get; set; }

    public void Open(Uri address, Action failed)
    {
        if (Fails)
        {
            failed();
            return;
        }
        Opened.Add(address);
    }

    public void OpenFolder(string folder, Action failed)
    {
        if (Fails)
        {
            failed();
            return;
        }
        OpenedFolders.Add(folder);
    }
}
