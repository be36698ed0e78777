using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>Lets the client ask for the window to close; a request made before the window exists is kept.</summary>
internal sealed class WindowLifetime : IAppLifetime
{
    private Action? quit;
    private bool requested;

    public void RequestQuit()
    {
        requested = true;
        quit?.Invoke();
    }

    /// <summary>Binds the window's exit; runs it at once if a quit was already asked for.</summary>
    public void Attach(Action exit)
    {
        quit = exit;
        if (requested)
        {
            exit();
        }
    }
}
