namespace MudClient.Platform;

/// <summary>Plain diagnostic lines. Never the password, the token or the backend login reply.</summary>
public interface IDiagnosticLog
{
    void Info(string line);

    void Warn(string line);

    void Error(string line);
}
