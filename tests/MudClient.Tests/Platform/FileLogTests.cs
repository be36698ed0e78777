/*
 * Exercises the file log through its public calls and then compares the exact lines written.
 * Logging only queues a line and a separate writer stores it, so each test flushes or disposes the
 * log before reading the result. A manual clock that never advances gives every line the same
 * time. To test a full queue or a waiting line, StuckStream replaces the file and holds the writer
 * inside its first write until the test releases it.
 */
using System.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>The log's writer thread: order, flushing, rotation, modes, and what happens while the disk does not keep up.</summary>
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// With this fixed time each line starts with "2026-12-24 08:00:00.000 ", which is 24
    /// characters; the slices below that start at 24 skip it.
    /// </summary>
    private readonly ManualClock time = new(new DateTimeOffset(2026, 12, 24, 8, 0, 0, TimeSpan.Zero));

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Lines_reach_the_file_in_order_and_a_flush_waits_for_them()
    {
        var path = Path.Combine(folder.Path, "state", "client.log");
        var log = new FileLog(path, time);
        for (var i = 0; i < 1000; i++)
        {
            log.Info($"line {i}");
        }
        await log.FlushAsync().WaitAsync(TimeSpan.FromSeconds(10));
        // The file is read while the log is still open, so only the flush can have put the lines
        // there.
        var flushed = File.ReadAllLines(path);
        log.Warn("after the flush");
        await log.DisposeAsync();

        Assert.Equal(Enumerable.Range(0, 1000).Select(i => $"2026-12-24 08:00:00.000 INFO line {i}"), flushed);
        Assert.Equal("2026-12-24 08:00:00.000 WARN after the flush", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public async Task While_the_disk_is_stuck_the_queue_stops_growing_and_the_dropped_lines_are_counted()
    {
        using var disk = new StuckStream();
        var log = new FileLog(Path.Combine(folder.Path, "client.log"), time, capacity: 10, open: _ => disk);
        log.Info("first");
        // Once the writer is inside Write, "first" has left the queue and all ten places are free.
        // Without this wait the number of dropped lines would depend on timing.
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(10)), "the writer never wrote");

        for (var i = 0; i < 15; i++)
        {
            log.Info($"queued {i}");
        }
        // Ten of the fifteen lines fill the queue and the other five are dropped.
        Assert.Equal(5, log.Dropped);
        // Disposing waits for the writer, so the disk must be released first; the time limit turns
        // a hang into a failed test.
        disk.Release.Set();
        await log.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

        // ToArray still works on a MemoryStream that has been closed, so it does not matter
        // whether the log closed the disk.
        var written = Encoding.UTF8.GetString(disk.Written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r')[24..]).ToList();
        // The newest lines are the ones lost: 0 to 9 are written and 10 to 14 are not. The count
        // follows once the queue has drained.
        Assert.Equal(
            ["INFO first", .. Enumerable.Range(0, 10).Select(i => $"INFO queued {i}"), "WARN 5 log lines were dropped: the disk did not keep up."],
            written);
    }

    [Fact]
    public async Task A_waiting_line_is_masked_with_the_secrets_of_its_moment()
    {
        using var disk = new StuckStream();
        var log = new FileLog(Path.Combine(folder.Path, "client.log"), time, capacity: 10, open: _ => disk);
        string? token = "old-token";
        log.AddSecretSource(() => "app-code");
        // The source captures the variable, not its value, so each assignment to token below
        // changes what the log masks.
        log.AddSecretSource(() => token);
        log.Info("first");
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(10)), "the writer never wrote");

        // Both lines wait behind the stuck disk while the token changes and then goes.
        log.Received("""{"token":"old-token","app":"app-code"}""");
        token = "new-token";
        log.Received("""{"token":"new-token","old":"old-token"}""");
        token = null;
        log.Info("new-token app-code");
        disk.Release.Set();
        await log.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

        var written = Encoding.UTF8.GetString(disk.Written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r')[24..]).ToList();
        // Masking follows the moment of logging, not of writing. The second frame keeps
        // "old-token" because that was no longer a secret, and the last line keeps "new-token"
        // because the source gave null by then. Masking at write time would have left both tokens
        // readable.
        Assert.Equal(
            [
                "INFO first",
                "INFO " + IDiagnosticLog.ReceivedPrefix + """{"token":"******","app":"******"}""",
                "INFO " + IDiagnosticLog.ReceivedPrefix + """{"token":"******","old":"old-token"}""",
                "INFO new-token ******",
            ],
            written);
    }

    [Fact]
    public async Task A_frame_cannot_forge_lines_and_keeps_only_its_first_characters()
    {
        var path = Path.Combine(folder.Path, "client.log");
        var log = new FileLog(path, time);
        log.AddSecretSource(() => "hunter2");
        // The frame holds a line feed, a NUL and a carriage return, then enough filler to pass the
        // length limit.
        var forged = "{\"msg\":\"x\"}\n2026-12-24 08:00:00.000 ERROR forged\0\r" + new string('y', 300);
        log.Received(forged);
        log.Received("""{"p":"\u0068unter2"}""" + new string('z', 300));
        log.Warn("multi\nline");
        await log.DisposeAsync();

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        var frame = lines[0][(24 + "INFO ".Length)..];
        Assert.StartsWith(IDiagnosticLog.ReceivedPrefix + """{"msg":"x"}\n2026-12-24 08:00:00.000 ERROR forged\u0000\r""", frame, StringComparison.Ordinal);
        // The limit applies to the text after the prefix, counted as written, so an escape such as
        // \n takes two characters of it.
        Assert.Equal(IDiagnosticLog.ReceivedPrefix.Length + FileLog.FrameLength, frame.Length);
        Assert.StartsWith("2026-12-24 08:00:00.000 INFO " + IDiagnosticLog.ReceivedPrefix + """{"p":"******"}zzz""", lines[1], StringComparison.Ordinal);
        Assert.Equal("2026-12-24 08:00:00.000 WARN multi\\nline", lines[2]);
    }

    [Fact]
    public async Task Frame_lines_can_be_turned_off_while_other_lines_stay()
    {
        var path = Path.Combine(folder.Path, "client.log");
        // The switch affects Received only; Info still writes.
        var log = new FileLog(path, time, frameLines: false);
        log.Received("""{"code":"0"}""");
        log.Info("kept");
        await log.DisposeAsync();

        Assert.Equal(["2026-12-24 08:00:00.000 INFO kept"], File.ReadAllLines(path));
    }

    [Fact]
    public async Task The_file_rotates_past_its_size_keeping_three_files_all_user_only()
    {
        var state = Path.Combine(folder.Path, "state");
        Directory.CreateDirectory(state);
        // The folder starts as 755 and the file as 644, so others can read both until the log
        // tightens the folder to 700.
        File.SetUnixFileMode(state, (UnixFileMode)0b111_101_101);
        var path = Path.Combine(state, "client.log");
        await File.WriteAllTextAsync(path, "from an older run, readable by all\n");
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);

        // A capacity of 100 equals the number of lines logged, so none can be dropped however slow
        // the writer is.
        var log = new FileLog(path, time, 100, p => new FileStream(p, FileMode.Append), rotateBytes: 1000);
        for (var i = 0; i < 100; i++)
        {
            // Each line takes 24 + 5 + 9 + 60 = 98 characters plus its line end, about 9,900 bytes
            // in all. That is far more than three files of 1000 bytes hold, so the oldest ones
            // must be deleted.
            log.Info($"line {i:000} " + new string('x', 60));
        }
        await log.DisposeAsync();

        Assert.Equal(
            ["client.log", "client.log.1", "client.log.2"],
            Directory.GetFiles(state).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // A file may pass the limit by the line that crosses it, hence the extra 100 bytes.
        Assert.All(Directory.GetFiles(state), f => Assert.InRange(new FileInfo(f).Length, 1, 1000 + 100));
        Assert.EndsWith("line 099 " + new string('x', 60), File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        var older = File.ReadAllLines(path + ".1")[^1];
        // Characters 34 to 36 are the line number, after the 24 of the time, "INFO " and "line ".
        // The last number in the older file must be one less than the first in the current file,
        // so rotation loses and repeats nothing.
        Assert.Equal(int.Parse(File.ReadAllLines(path)[0][34..37], System.Globalization.CultureInfo.InvariantCulture) - 1, int.Parse(older[34..37], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(state));
    }

    [Fact]
    public async Task The_real_file_is_user_only_even_when_an_older_run_left_it_readable()
    {
        var path = Path.Combine(folder.Path, "state", "client.log");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        await File.WriteAllTextAsync(path, "old\n");
        File.SetUnixFileMode(path, (UnixFileMode)0b110_100_100);
        var fresh = Path.Combine(folder.Path, "other", "client.log");

        // One file already exists with mode 644 and the other lacks even its folder; both must end
        // as 600 inside a folder of mode 700.
        foreach (var file in new[] { path, fresh })
        {
            var log = new FileLog(file, time);
            log.Info("new");
            await log.DisposeAsync();
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(Path.GetDirectoryName(file)!));
        }
    }

    /// <summary>A disk whose first write blocks until released.</summary>
    private sealed class StuckStream : Stream
    {
        public ManualResetEventSlim Entered { get; } = new();

        /// <summary>
        /// Once set, this stays set, so only writes before the release are held up.
        /// </summary>
        public ManualResetEventSlim Release { get; } = new();

        public MemoryStream Written { get; } = new();

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Written.Length;

        public override long Position { get => Written.Position; set => throw new NotSupportedException(); }

        /// <summary>
        /// Both overloads meet in the span version, so the writer is held whichever one it calls.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            // Signalling before waiting is what lets the test know the writer is stuck. The bytes
            // are stored only after the release.
            Entered.Set();
            Release.Wait();
            Written.Write(buffer);
        }

        /// <summary>
        /// It does nothing rather than throw, since the log may flush its stream.
        /// </summary>
        public override void Flush()
        {
        }

        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

        public override void SetLength(long value) => throw new NotSupportedException();

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                Entered.Dispose();
                Release.Dispose();
                Written.Dispose();
            }
            base.Dispose(disposing);
        }
    }
}
