namespace MudClient.Core;

/// <summary>Where a transcript line was shown.</summary>
public enum TranscriptSource
{
    /// <summary>A line of the message log, from the server or the client itself.</summary>
    Log,

    /// <summary>A chat line.</summary>
    Chat,

    /// <summary>A command the player sent, echoed in the log.</summary>
    Command,
}
