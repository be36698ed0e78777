using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// Script command text: game commands separated by "\n", empty lines ignored; each line goes out exactly as
/// written (a carriage return before the line break stays part of the command).
/// </summary>
public static class ScriptText
{
    /// <summary>The most commands a stored script may hold.</summary>
    public const int MaxLines = 20;

    public static string[] Lines(string? text) =>
        string.IsNullOrEmpty(text) ? [] : text.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Sends each line as one game command on the connection live at that moment, on the beat of
    /// <paramref name="pace"/> (the wait follows every line, the last one too). Ends early, after calling
    /// <paramref name="lost"/>, when no connection is live.
    /// </summary>
    public static IEnumerable<Wait> Send(GameConnection connection, IReadOnlyList<string> lines, ScriptPace pace, Action lost)
    {
        ArgumentNullException.ThrowIfNull(connection);
        ArgumentNullException.ThrowIfNull(lines);
        ArgumentNullException.ThrowIfNull(pace);
        ArgumentNullException.ThrowIfNull(lost);
        foreach (var line in lines)
        {
            if (connection.Live is not { } socket)
            {
                lost();
                yield break;
            }
            socket.Send(line);
            yield return pace.AfterSend();
        }
    }
}
