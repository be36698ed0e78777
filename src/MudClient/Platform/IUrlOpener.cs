namespace MudClient.Platform;

/// <summary>Shows a web page to the player outside the client window.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false when nothing could be started for it.</summary>
    bool Open(Uri address);
}
