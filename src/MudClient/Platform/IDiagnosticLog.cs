namespace MudClient.Platform;

/// <summary>Plain diagnostic lines. Never the password, the token or the backend login reply.</summary>
public interface IDiagnosticLog
{
    /// <summary>What a received frame's line starts with.</summary>
    const string ReceivedPrefix = "Text Message received from server: ";

    void Info(string line);

    void Warn(string line);

    void Error(string line);

    /// <summary>A frame the server sent, as received; a log file may shorten it or leave frames out.</summary>
    void Received(string frame) => Info(ReceivedPrefix + frame);
}
