namespace MudClient.Platform;

/// <summary>The running application as a whole: lets the client ask to be closed.</summary>
public interface IAppLifetime
{
    /// <summary>Asks the host to end the application; the host closes the window and exits when it can.</summary>
    void RequestQuit();
}
