using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;

namespace MudClient.Platform;

/// <summary>
/// The plain preferences as one JSON object in a file. A save goes to a temp file in the same folder, is flushed
/// to disk and renamed over the old file, so a crash leaves either the old or the new file, never half of one.
/// A file that does not read as a JSON object is moved aside, kept for inspection, and the defaults are used.
/// </summary>
public sealed class PreferenceFile(string path, IDiagnosticLog log)
{
    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.Create(UnicodeRanges.All),
    };

    private readonly IDiagnosticLog log = log ?? throw new ArgumentNullException(nameof(log));

    public string FilePath { get; } = !string.IsNullOrEmpty(path) ? path : throw new ArgumentException("A path is needed.", nameof(path));

    /// <summary>The stored values (strings and 32-bit integers); empty when there is no file or it is corrupt.</summary>
    public Dictionary<string, object> Load()
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var stored = DamagedFile.Load(FilePath, log, "The preference file", "the defaults are used", static text =>
        {
            try
            {
                return JsonNode.Parse(text) as JsonObject;
            }
            catch (JsonException)
            {
                return null;
            }
        });
        foreach (var (key, node) in stored ?? [])
        {
            if (node is not JsonValue value)
            {
                continue;
            }
            if (value.TryGetValue<int>(out var number))
            {
                values[key] = number;
            }
            else if (value.TryGetValue<string>(out var s))
            {
                values[key] = s;
            }
        }
        return values;
    }

    /// <summary>Replaces the file with <paramref name="values"/>, atomically.</summary>
    public void Save(IReadOnlyDictionary<string, object> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var json = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            json[key] = value switch
            {
                int i => JsonValue.Create(i),
                string s => JsonValue.Create(s),
                _ => null,
            };
        }
        AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(json.ToJsonString(WriteOptions)), UnixFileMode.UserRead | UnixFileMode.UserWrite);
    }
}
