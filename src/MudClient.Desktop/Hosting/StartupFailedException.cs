namespace MudClient.Desktop.Hosting;

/// <summary>The client cannot start, for a reason the player is told in <see cref="Exception.Message"/>; the process ends with <see cref="ExitCode"/>.</summary>
internal sealed class StartupFailedException : Exception
{
    public StartupFailedException(string message, int exitCode, Exception? inner = null)
        : base(message, inner)
    {
        ExitCode = exitCode;
    }

    public int ExitCode { get; }
}
