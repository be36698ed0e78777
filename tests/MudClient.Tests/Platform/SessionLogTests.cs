/*
 * Follows lines from a client's transcript through SessionRecorder and SessionLogs into text
 * files, and also drives SessionLogs and SessionLogFile directly for naming, flushing, bursts and
 * pruning. Writing goes on apart from the caller, so tests that compare content dispose the log
 * first, which has to finish the pending lines. One test polls the disk instead, to show that
 * lines arrive before disposal. xUnit makes a new instance for each test, so no two tests share
 * the temporary folder.
 */
using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>Session logs written from the transcript: names, content, modes, pruning and flushing.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SessionLogTests : IDisposable
{
    private readonly TempFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// No fixture code creates this folder. The recorder tests therefore also show that logging
    /// makes it, while the pruning test has to create it to plant old files.
    /// </summary>
    private string Logs => Path.Combine(folder.Path, "data", "logs");

    /// <summary>
    /// Characters that could steer a path, and the hyphen that separates the parts, each turn into
    /// one underscore: "../" gives three, and "a/b c-d" gives "a_b_c_d". An empty server still
    /// fills its place with "_", so the name keeps its shape.
    /// </summary>
    [Theory]
    [InlineData("zhangsan", "烟雨江南", "zhangsan-烟雨江南-2026-12-24-083005.txt")]
    [InlineData("../etc/passwd", "a/b c-d", "___etc_passwd-a_b_c_d-2026-12-24-083005.txt")]
    [InlineData(".hidden", "", "_hidden-_-2026-12-24-083005.txt")]
    public void Names_hold_account_server_date_and_time_and_nothing_that_leaves_the_folder(string account, string server, string name) =>
        Assert.Equal(name, SessionLogs.FileName(account, server, new DateTimeOffset(2026, 12, 24, 8, 30, 5, TimeSpan.Zero)));

    [Fact]
    public async Task A_session_writes_time_stamped_plain_lines_user_only_and_a_new_server_starts_a_new_file()
    {
        var client = new TestClient();
        var logs = new SessionLogs(Logs, 1024 * 1024, client.Log);
        // Nothing needs to hold the recorder: constructing it ties the transcript to the logs, so
        // it must exist before the first line is added.
        _ = new SessionRecorder(client.Context.Transcript, client.Config, client.Preferences, logs);
        var transcript = client.Context.Transcript;
        // The account and server go into the file name, so both are set before the first line
        // opens a log.
        client.Config.SetUser("zhangsan", new JsonObject());
        client.Config.Server = new GameServer("127.0.0.1", 8080, 1, "烟雨江南");

        transcript.AddMarkup(TranscriptSource.Log, "<color=#ff0000>你</color>来到了客栈。\n第二行\0");
        // Markup is stripped from the channel name but kept in the player's message, so tags that
        // a player types show up in the log as typed.
        transcript.AddChat("<b>【闲聊】</b>", "李四", "<color=#ffd700>【系统】</color>");
        transcript.AddPlain(TranscriptSource.Command, "> north", Theme.InkDim);
        // The password is stored only now, after the log was opened; the very next line that
        // contains it must already be masked.
        client.Preferences.SetString(PreferenceKeys.PassWord, "Zx9-口令");
        transcript.AddPlain(TranscriptSource.Command, "> Zx9-口令", Theme.InkDim);
        // Read before the server changes, because the path then moves on to the second file.
        var first = logs.CurrentPath!;
        client.Config.Server = new GameServer("127.0.0.1", 8081, 2, "天涯海角");
        transcript.AddMarkup(TranscriptSource.Log, "换了大区");
        await logs.DisposeAsync();

        // The test never advances the client's clock, so this one stamp fits each expected line.
        var stamp = client.Context.Time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        Assert.StartsWith("zhangsan-烟雨江南-", Path.GetFileName(first), StringComparison.Ordinal);
        Assert.Equal(
            [
                $"{stamp} 你来到了客栈。\\n第二行\\u0000",
                $"{stamp} 【闲聊】 李四: <color=#ffd700>【系统】</color>",
                $"{stamp} > north",
                $"{stamp} > ******",
            ],
            await File.ReadAllLinesAsync(first));
        var files = Directory.GetFiles(Logs);
        Assert.Equal(2, files.Length);
        Assert.Equal([$"{stamp} 换了大区"], await File.ReadAllLinesAsync(files.Single(f => f != first)));
        // Logs hold private talk: files must be readable and writable by their owner alone (0600),
        // and the folder open to its owner alone (0700).
        Assert.All(files, f => Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(f)));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Logs));
    }

    [Fact]
    public async Task Turned_off_nothing_is_written_and_turned_on_again_a_new_log_starts()
    {
        var client = new TestClient();
        var logs = new SessionLogs(Logs, 1024 * 1024, client.Log);
        _ = new SessionRecorder(client.Context.Transcript, client.Config, client.Preferences, logs);
        client.Context.Transcript.AddMarkup(TranscriptSource.Log, "一");
        // For this preference 1 means off and 0 means on. Turning it off must also end the open
        // log, which is why CurrentPath is null afterwards.
        client.Preferences.SetInt(PreferenceKeys.SessionLog, 1);
        client.Context.Transcript.AddMarkup(TranscriptSource.Log, "不记");
        Assert.Null(logs.CurrentPath);
        client.Preferences.SetInt(PreferenceKeys.SessionLog, 0);
        client.Context.Transcript.AddMarkup(TranscriptSource.Log, "二");
        await logs.DisposeAsync();

        var texts = Directory.GetFiles(Logs).Order(StringComparer.Ordinal).Select(File.ReadAllText).ToList();
        // Account and server stay the same throughout, so two files prove that the second log
        // neither appends to the first nor replaces it.
        Assert.Equal(2, texts.Count);
        Assert.DoesNotContain(texts, t => t.Contains("不记", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Lines_reach_the_disk_while_the_session_goes_on()
    {
        var log = new SessionLogFile(Path.Combine(folder.Path, "open.txt"));
        for (var i = 0; i < 500; i++)
        {
            log.Write(new SessionLogLine(string.Empty, $"line {i}", []));
        }

        // Read by another handle while the writer still holds the file: the lines were flushed, not only buffered.
        await LoopPump.Until(() => { }, () => File.ReadAllLines(log.Path).Length == 500, "the lines on disk", seconds: 5);
        Assert.Equal("line 499", File.ReadAllLines(log.Path)[^1]);
        await log.DisposeAsync();
    }

    [Fact]
    public async Task A_burst_faster_than_the_writer_is_written_whole_and_each_line_the_same_whichever_thread_made_it_plain()
    {
        var log = new SessionLogFile(Path.Combine(folder.Path, "burst.txt"));
        string[] secrets = ["Zx9-口令"];
        const int Lines = 120_000;
        for (var i = 0; i < Lines; i++)
        {
            // For i = 7 the file must hold "08:00:00 第7行 ******\t<b>": colour tags gone, secret
            // masked, tab written as a backslash and t, and the unclosed <b> left as text.
            log.Write(new SessionLogLine("08:00:00", $"<color=#ff0000>第{i}行</color> Zx9-口令\t<b>", secrets));
        }
        await log.DisposeAsync();

        Assert.Equal(
            Enumerable.Range(0, Lines).Select(i => $"08:00:00 第{i}行 ******\\t<b>"),
            await File.ReadAllLinesAsync(log.Path));
    }

    [Fact]
    public void Starting_a_session_removes_the_oldest_logs_past_the_size_limit()
    {
        Directory.CreateDirectory(Logs);
        var start = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // Five logs of 400 bytes make 2000 against a limit of 1000. The newest two fit with 800
        // and a third would make 1200, so old0 to old2 must go.
        for (var i = 0; i < 5; i++)
        {
            var path = Path.Combine(Logs, $"old{i}.txt");
            File.WriteAllText(path, new string('x', 400));
            // The files are written within moments of each other, so their age is set by hand, one
            // day apart, to make the order of removal certain.
            File.SetLastWriteTimeUtc(path, start.AddDays(i));
        }
        // Far over the limit by itself, yet it must neither be deleted nor count towards the
        // total, or old3 and old4 would go too.
        File.WriteAllText(Path.Combine(Logs, "notes.md"), new string('y', 5000));
        var logs = new SessionLogs(Logs, 1000, new RecordingLog());

        logs.Begin("a", "b", new DateTimeOffset(start.AddDays(10)));
        logs.End();

        Assert.Equal(
            ["a-b-2026-01-11-000000.txt", "notes.md", "old3.txt", "old4.txt"],
            Directory.GetFiles(Logs).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
