/*
 * Replays 300 generated lines in a real client process, waits until all of them are in the session
 * log while the client still runs, then kills it and compares the file. Because the count is
 * reached before the kill, nothing in the log can depend on an orderly exit.
 */
namespace MudClient.Desktop.Tests.Window;

/// <summary>The session log of the real client survives a kill -9: what it showed is on disk without an orderly exit.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SessionLogKillTests
{
    [WindowFact]
    public void Lines_shown_before_a_kill_9_are_in_the_session_log_whole_and_user_only()
    {
        var home = Directory.CreateTempSubdirectory("mudclient-kill-").FullName;
        var frames = Path.Combine(home, "frames.jsonl");
        var lines = Enumerable.Range(0, 300).Select(i => $"第{i}行：<color=#ff0000>红</color>字\n第二段").ToList();
        // Serializing escapes the line break inside each message, so every frame stays on one line
        // of the jsonl file.
        File.WriteAllLines(frames, lines.Select(l => System.Text.Json.JsonSerializer.Serialize(new { code = "0", msg = l })));
        var logs = Path.Combine(home, "XDG_DATA_HOME", "mudclient", "logs");
        try
        {
            using var client = new ClientProcess(home, "--replay", frames);
            string[] written = [];
            var deadline = Environment.TickCount64 + 60_000;
            while (written.Length < lines.Count)
            {
                Assert.True(Environment.TickCount64 < deadline, $"only {written.Length} of {lines.Count} lines reached the session log while the client ran");
                Thread.Sleep(50);
                // The list pattern matches only when exactly one log file exists; until then the
                // count stays at zero and the loop polls on.
                written = Directory.Exists(logs) && Directory.GetFiles(logs) is [var file] ? File.ReadAllLines(file) : [];
            }

            client.KillHard();

            var log = Assert.Single(Directory.GetFiles(logs));
            Assert.StartsWith("guest-offline-", Path.GetFileName(log), StringComparison.Ordinal);
            // Color tags are dropped and a line break becomes a backslash and an n, so one message
            // is one log line; the slice skips the 20 characters ahead of the text.
            Assert.Equal(lines.Select(l => l.Replace("<color=#ff0000>", string.Empty, StringComparison.Ordinal).Replace("</color>", string.Empty, StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal)), File.ReadAllLines(log).Select(l => l[20..]));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(log));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(logs));
        }
        finally
        {
            Directory.Delete(home, recursive: true);
        }
    }
}
