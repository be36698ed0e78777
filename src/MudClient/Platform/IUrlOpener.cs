namespace MudClient.Platform;

/// <summary>Shows a web page, or a folder of the client's, to the player outside the client window.</summary>
public interface IUrlOpener
{
    /// <summary>
    /// Opens <paramref name="address"/>. <paramref name="failed"/> runs on the main loop when nothing could be
    /// started for it or the opener reported that it could not show it.
    /// </summary>
    void Open(Uri address, Action failed);

    /// <summary>Opens <paramref name="folder"/> (an absolute path to an existing folder) in the file manager; <paramref name="failed"/> as for pages.</summary>
    void OpenFolder(string folder, Action failed);
}
