using System.Text;

namespace MudClient.Platform;

/// <summary>
/// One session log being written: lines are queued by the caller and written by a thread of the file's own
/// (<see cref="LineWriterThread{T}"/>), which also makes each line plain (markup stripped, the secrets of its moment
/// masked, control characters escaped). What is written is flushed 0.2 seconds after the queue runs dry and at least
/// every second while lines keep coming, so a crash loses at most the last second. The file is created 0600. While
/// the disk cannot keep up, at most <see cref="Capacity"/> lines wait; further ones are counted and the count
/// written in their place.
/// </summary>
public sealed class SessionLogFile : IAsyncDisposable
{
    public const int Capacity = 50_000;

    /// <summary>
    /// Lines waiting at which the caller makes each new line plain itself before queueing it: the writer then only
    /// writes, and a writer that falls behind (a flood on a busy machine) catches up instead of dropping lines.
    /// </summary>
    public const int MadeByCallerFrom = Capacity / 16;

    private static readonly TimeSpan FlushEvery = TimeSpan.FromSeconds(1);

    private readonly LineWriterThread<SessionLogLine> lines;
    private readonly FileStream stream;
    private StreamWriter? writer;
    private long lastFlush;

    /// <summary>Creates the file (it must not exist yet) and starts its writer.</summary>
    public SessionLogFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = path;
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.Read };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        }
        stream = new FileStream(path, options);
        lines = new LineWriterThread<SessionLogLine>("session log writer", Capacity)
        {
            Opening = () =>
            {
                writer = new StreamWriter(stream, new UTF8Encoding(false), 64 * 1024);
                lastFlush = Environment.TickCount64;
            },
            WriteBatch = WriteBatch,
            Flush = FlushNow,
            Closing = () => (writer ?? (IDisposable)stream).Dispose(),
        };
        lines.Start();
    }

    public string Path { get; }

    public void Write(SessionLogLine line) => lines.Add(lines.Waiting >= MadeByCallerFrom ? line.MadePlain() : line);

    /// <summary>Writes what is queued, flushes and closes the file.</summary>
    public ValueTask DisposeAsync() => lines.DisposeAsync();

    private bool WriteBatch(Queue<SessionLogLine> batch, long dropped, bool last)
    {
        foreach (var line in batch)
        {
            line.WriteTo(writer!);
        }
        if (dropped > 0)
        {
            writer!.WriteLine($"({dropped} 行未能写入：磁盘太慢。)");
        }
        if (Environment.TickCount64 - lastFlush >= FlushEvery.TotalMilliseconds)
        {
            FlushNow();
            return false;
        }
        return true;
    }

    private void FlushNow()
    {
        writer?.Flush();
        lastFlush = Environment.TickCount64;
    }
}

/// <summary>
/// A transcript line for the session log as its caller hands it over: the time stamp, the line in markup, and the
/// secrets to mask in it (as they were when the line came); or, once made plain, the text as the file holds it.
/// </summary>
public readonly record struct SessionLogLine(string Stamp, string Markup, IReadOnlyList<string> Secrets)
{
    private string? Made { get; init; }

    /// <summary>The line as the file holds it: the stamp, then the text with markup stripped, secrets masked and control characters escaped.</summary>
    public string Plain => Made ?? (Stamp.Length == 0 ? Text() : Stamp + " " + Text());

    /// <summary>The same line with its text made plain now, so that writing it is only writing.</summary>
    public SessionLogLine MadePlain() => Made is null ? this with { Made = Plain } : this;

    /// <summary>Writes <see cref="Plain"/> as a line of <paramref name="file"/>.</summary>
    public void WriteTo(TextWriter file)
    {
        ArgumentNullException.ThrowIfNull(file);
        if (Made is { } made)
        {
            file.WriteLine(made);
            return;
        }
        if (Stamp.Length > 0)
        {
            file.Write(Stamp);
            file.Write(' ');
        }
        file.WriteLine(Text());
    }

    private string Text() => LogText.EscapeControls(LogText.MaskSecrets(MudClient.Ui.Markup.Strip(Markup), Secrets));
}
