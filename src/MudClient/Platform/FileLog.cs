using System.Globalization;
using System.Text;
using System.Threading.Channels;

namespace MudClient.Platform;

/// <summary>
/// The diagnostic log file. Lines are queued by the caller and written by one background task, so logging never
/// waits on the disk. Every registered secret (the stored password, the current token) is masked before a line
/// is queued, as a second line of defence behind never logging them.
/// </summary>
public sealed class FileLog : IDiagnosticLog, IAsyncDisposable
{
    public const string Mask = "******";

    private readonly Channel<(string? Line, TaskCompletionSource? Flushed)> queue =
        Channel.CreateUnbounded<(string?, TaskCompletionSource?)>(new UnboundedChannelOptions { SingleReader = true });

    private readonly List<Func<string?>> secretSources = [];
    private readonly Lock secretsLock = new();
    private readonly TimeProvider time;
    private readonly Task writer;

    public FileLog(string path, TimeProvider time)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        FilePath = path;
        this.time = time ?? throw new ArgumentNullException(nameof(time));
        writer = Task.Run(WriteQueueAsync);
    }

    public string FilePath { get; }

    /// <summary>A secret whose current value is masked in every later line; the source may return null or empty.</summary>
    public void AddSecretSource(Func<string?> source)
    {
        ArgumentNullException.ThrowIfNull(source);
        lock (secretsLock)
        {
            secretSources.Add(source);
        }
    }

    public void Info(string line) => Write("INFO", line);

    public void Warn(string line) => Write("WARN", line);

    public void Error(string line) => Write("ERROR", line);

    /// <summary>Completes once every line queued before the call is on disk.</summary>
    public Task FlushAsync()
    {
        var flushed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!queue.Writer.TryWrite((null, flushed)))
        {
            flushed.TrySetResult();
        }
        return flushed.Task;
    }

    /// <summary>Writes what is queued and closes the file.</summary>
    public async ValueTask DisposeAsync()
    {
        queue.Writer.TryComplete();
        await writer.ConfigureAwait(false);
    }

    private void Write(string level, string line)
    {
        var stamp = time.GetUtcNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        queue.Writer.TryWrite(($"{stamp} {level} {Redact(line ?? string.Empty)}", null));
    }

    private string Redact(string line)
    {
        lock (secretsLock)
        {
            foreach (var source in secretSources)
            {
                if (ReadSecret(source) is { Length: > 0 } secret)
                {
                    line = line.Replace(secret, Mask, StringComparison.Ordinal);
                }
            }
        }
        return line;
    }

    private static string? ReadSecret(Func<string?> source)
    {
        try
        {
            return source();
        }
#pragma warning disable CA1031 // a failing secret source must not stop logging
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }

    private async Task WriteQueueAsync()
    {
        await using var file = Open();
        while (await queue.Reader.WaitToReadAsync().ConfigureAwait(false))
        {
            var flushed = new List<TaskCompletionSource>();
            while (queue.Reader.TryRead(out var item))
            {
                if (item.Line is not null)
                {
                    await Guard(file?.WriteLineAsync(item.Line)).ConfigureAwait(false);
                }
                if (item.Flushed is not null)
                {
                    flushed.Add(item.Flushed);
                }
            }
            // One flush per batch of lines that arrived together.
            await Guard(file?.FlushAsync()).ConfigureAwait(false);
            flushed.ForEach(f => f.TrySetResult());
        }
    }

    private StreamWriter? Open()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream, new UTF8Encoding(false));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The diagnostic log {FilePath} cannot be opened: {e.Message}");
            return null;
        }
    }

    private static async Task Guard(Task? io)
    {
        if (io is null)
        {
            return;
        }
        try
        {
            await io.ConfigureAwait(false);
        }
        catch (IOException)
        {
            // A full or vanished disk loses log lines, never the client.
        }
    }
}
