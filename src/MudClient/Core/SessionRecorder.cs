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
    // The secrets of the lines being queued; a new array once any changes, since queued lines keep theirs.
    private string[] secrets = new string[PreferenceKeys.Secret.Count + 1];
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
        var read = new string[secrets.Length];
        var i = 0;
        foreach (var key in PreferenceKeys.Secret)
        {
            read[i++] = preferences.GetString(key);
        }
        read[^1] = secrets[^1];
        secrets = read;
    }

    /// <summary>The stored secrets and the token as they are now: the same array while they stay as they were.</summary>
    private string[] Secrets()
    {
        var token = session.Token ?? string.Empty;
        if (!ReferenceEquals(token, secrets[^1]))
        {
            secrets = [.. secrets[..^1], token];
        }
        return secrets;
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
