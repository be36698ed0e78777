using System.Globalization;
using MudClient.Platform;

namespace MudClient.Core;

/// <summary>
/// Writes the transcript into the session logs while the player keeps them on ("sessionLog" not 1): one line
/// each, time stamp first, markup stripped, control characters escaped, and the stored secrets (the password,
/// the real-name record) and the access token masked, should a line carry them (a password typed as a command). A log starts with the first line
/// after the account or the server changed, and ends when the player turns logs off.
/// </summary>
public sealed class SessionRecorder
{
    private readonly SessionState session;
    private readonly IPreferenceStore preferences;
    private readonly SessionLogs logs;
    // The stored secrets as last read, and the session's token in the last place.
    private readonly string?[] secretValues = new string?[PreferenceKeys.Secret.Count + 1];
    private readonly SecretSnapshot secrets = new();
    private long readAt = -1;
    private bool on;
    private (string Account, string Server)? writing;
    private long stampSecond = long.MinValue;
    private TimeSpan stampOffset;
    private string stamp = string.Empty;

    public SessionRecorder(Transcript transcript, SessionState session, IPreferenceStore preferences, SessionLogs logs)
    {
        ArgumentNullException.ThrowIfNull(transcript);
        this.session = session ?? throw new ArgumentNullException(nameof(session));
        this.preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        this.logs = logs ?? throw new ArgumentNullException(nameof(logs));
        transcript.Subscribe(Record);
    }

    /// <summary>Whether the player keeps session logs (on unless "sessionLog" is 1).</summary>
    public static bool IsOn(IPreferenceStore preferences) =>
        (preferences ?? throw new ArgumentNullException(nameof(preferences))).GetInt(PreferenceKeys.SessionLog) != 1;

    /// <summary>
    /// Reads the switch and the stored secrets again once the preferences have changed (every line goes through
    /// here); the token, which the session holds, is read for every line.
    /// </summary>
    private void ReadPreferences()
    {
        var changes = preferences.Changes;
        if (changes == readAt)
        {
            return;
        }
        readAt = changes;
        on = IsOn(preferences);
        var i = 0;
        foreach (var key in PreferenceKeys.Secret)
        {
            secretValues[i++] = preferences.GetString(key);
        }
    }

    /// <summary>The stored secrets and the token as they are now.</summary>
    private string[] Secrets()
    {
        secretValues[^1] = session.Token;
        return secrets.Of(secretValues, secretValues.Length, static (values, i) => values[i]);
    }

    /// <summary>The time stamp of the line, made once for all the lines of one second.</summary>
    private string StampOf(DateTimeOffset at)
    {
        var second = at.Ticks / TimeSpan.TicksPerSecond;
        if (second != stampSecond || at.Offset != stampOffset)
        {
            stampSecond = second;
            stampOffset = at.Offset;
            stamp = at.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        }
        return stamp;
    }

    private void Record(TranscriptLine line)
    {
        ReadPreferences();
        if (!on)
        {
            if (writing is not null)
            {
                logs.End();
                writing = null;
            }
            return;
        }
        var now = (session.UserAccount ?? "guest", session.Server?.Name ?? "offline");
        if (writing != now)
        {
            logs.Begin(now.Item1, now.Item2, line.At);
            writing = now;
        }
        // Made plain (markup stripped, secrets masked, controls escaped) by the log's writer thread.
        logs.Write(new SessionLogLine(StampOf(line.At), line.Markup, Secrets()));
    }
}
