using System.Text;
using MudClient.Platform;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>The log's writer thread: order, flushing, and what happens while the disk does not keep up.</summary>
public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder folder = new();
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
        Assert.True(disk.Entered.Wait(TimeSpan.FromSeconds(10)), "the writer never wrote");

        for (var i = 0; i < 15; i++)
        {
            log.Info($"queued {i}");
        }
        Assert.Equal(5, log.Dropped);
        disk.Release.Set();
        await log.DisposeAsync().AsTask().WaitAsync(TimeSpan.FromSeconds(10));

        var written = Encoding.UTF8.GetString(disk.Written.ToArray()).Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(l => l.TrimEnd('\r')[24..]).ToList();
        Assert.Equal(
            ["INFO first", .. Enumerable.Range(0, 10).Select(i => $"INFO queued {i}"), "WARN 5 log lines were dropped: the disk did not keep up."],
            written);
    }

    /// <summary>A disk whose first write blocks until released.</summary>
    private sealed class StuckStream : Stream
    {
        public ManualResetEventSlim Entered { get; } = new();

        public ManualResetEventSlim Release { get; } = new();

        public MemoryStream Written { get; } = new();

        public override bool CanRead => false;

        public override bool CanSeek => false;

        public override bool CanWrite => true;

        public override long Length => Written.Length;

        public override long Position { get => Written.Position; set => throw new NotSupportedException(); }

        public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

        public override void Write(ReadOnlySpan<byte> buffer)
        {
            Entered.Set();
            Release.Wait();
            Written.Write(buffer);
        }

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
