using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace MudClient.Platform;

/// <summary>
/// The command histories in their own file beside the preferences: one JSON object with an array of commands
/// per account, oldest first. Saves run in the background and are written atomically (temp file, flush,
/// rename); while one waits, later histories replace what it will write, so a burst of commands costs one write.
/// A file that does not read as such an object is moved aside, kept for inspection, and a fresh history starts.
/// </summary>
public sealed class CommandHistoryFile : ICommandHistoryStore
{
    private static readonly JsonSerializerOptions WriteOptions = new() { Encoder = JavaScriptEncoder.Create(UnicodeRanges.All) };

    private readonly IDiagnosticLog log;
    private readonly SaveQueue saves;
    private readonly Lock gate = new();
    private IReadOnlyDictionary<string, IReadOnlyList<string>>? waiting;

    private CommandHistoryFile(string path, IDiagnosticLog log, IReadOnlyDictionary<string, IReadOnlyList<string>> loaded)
    {
        FilePath = path;
        this.log = log;
        saves = new SaveQueue(log);
        Loaded = loaded;
    }

    public string FilePath { get; }

    public IReadOnlyDictionary<string, IReadOnlyList<string>> Loaded { get; }

    /// <summary>Reads the file at <paramref name="path"/>; a missing file is an empty history, a damaged one is moved aside.</summary>
    public static CommandHistoryFile Open(string path, IDiagnosticLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        return new CommandHistoryFile(path, log, Read(path, log));
    }

    public void Save(IReadOnlyDictionary<string, IReadOnlyList<string>> histories)
    {
        ArgumentNullException.ThrowIfNull(histories);
        lock (gate)
        {
            var queued = waiting is not null;
            waiting = histories;
            if (queued)
            {
                return;
            }
        }
        saves.Enqueue(() => Task.Run(WriteWaiting), $"the command history {FilePath}");
    }

    /// <summary>Completes when every history given so far has been written or has failed.</summary>
    public Task FlushAsync() => saves.FlushAsync();

    private void WriteWaiting()
    {
        IReadOnlyDictionary<string, IReadOnlyList<string>> histories;
        lock (gate)
        {
            histories = waiting!;
            waiting = null;
        }
        var json = new JsonObject();
        foreach (var (account, commands) in histories.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            json[account] = new JsonArray([.. commands.Select(c => (JsonNode?)JsonValue.Create(c))]);
        }
        AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(json.ToJsonString(WriteOptions)), UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }

    private static IReadOnlyDictionary<string, IReadOnlyList<string>> Read(string path, IDiagnosticLog log) =>
        DamagedFile.Load(path, log, "The command history", "a fresh history starts", Parse)
        ?? new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);

    /// <summary>The histories in <paramref name="text"/>, or null unless it is an object of arrays of strings.</summary>
    private static Dictionary<string, IReadOnlyList<string>>? Parse(string text)
    {
        JsonObject? stored;
        try
        {
            stored = JsonNode.Parse(text) as JsonObject;
        }
        catch (JsonException)
        {
            return null;
        }
        if (stored is null)
        {
            return null;
        }
        var histories = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var (account, node) in stored)
        {
            if (node is not JsonArray array)
            {
                return null;
            }
            var commands = new List<string>(array.Count);
            foreach (var item in array)
            {
                if (item is not JsonValue value || !value.TryGetValue<string>(out var command))
                {
                    return null;
                }
                commands.Add(command);
            }
            histories[account] = commands;
        }
        return histories;
    }
}
