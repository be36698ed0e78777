using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using MudClient.Platform;

namespace MudClient.Desktop.Text;

/// <summary>
/// Remembers fontconfig's answers between runs, so that starting the window does not wait for its tools. The answers
/// are kept with a fingerprint of fontconfig's state (its configuration, its own caches and the font folders): a
/// font installed or removed, or a changed configuration, changes the fingerprint and the tools are asked again.
/// An answer naming a file that is gone is asked again too.
/// </summary>
public sealed class FontconfigCache
{
    private const string FileName = "fontconfig.json";

    private static readonly string[] StatePaths =
    [
        "/etc/fonts", "/etc/fonts/conf.d", "/etc/fonts/fonts.conf", "/var/cache/fontconfig",
        "/usr/share/fonts", "/usr/local/share/fonts",
    ];

    private readonly string file;
    private readonly string fingerprint;
    private readonly Func<string[], IReadOnlyList<string>> run;
    private readonly Dictionary<string, IReadOnlyList<string>> answers = new(StringComparer.Ordinal);
    private bool changed;

    public FontconfigCache(string file, string fingerprint, Func<string[], IReadOnlyList<string>> run)
    {
        this.file = file ?? throw new ArgumentNullException(nameof(file));
        this.fingerprint = fingerprint ?? throw new ArgumentNullException(nameof(fingerprint));
        this.run = run ?? throw new ArgumentNullException(nameof(run));
        Load();
    }

    /// <summary>Lookups answered from the cache so far.</summary>
    public int Hits { get; private set; }

    /// <summary>Locates the window's fonts through the user's cache, and keeps any new answers in it; a cache that cannot be written is told to <paramref name="warn"/>.</summary>
    public static FontChains Locate(string fontFile, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        var cache = new FontconfigCache(Path.Combine(ClientPaths.CacheDirectory(), FileName), CurrentFingerprint(), FontLocator.RunFontconfig);
        var chains = new FontLocator(cache.Run).Locate(fontFile);
        try
        {
            cache.Save();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warn($"Fonts: the fontconfig answers could not be kept in {cache.file}: {e.Message}");
        }
        return chains;
    }

    /// <summary>A fingerprint of fontconfig's state: its configuration, caches and font folders, and when each last changed.</summary>
    public static string CurrentFingerprint()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var config = ClientPaths.XdgFolder("XDG_CONFIG_HOME", home, ".config");
        var cache = ClientPaths.XdgFolder("XDG_CACHE_HOME", home, ".cache");
        var data = ClientPaths.XdgFolder("XDG_DATA_HOME", home, ".local", "share");
        var text = new StringBuilder();
        text.Append(Environment.GetEnvironmentVariable("FONTCONFIG_FILE")).Append('|')
            .Append(Environment.GetEnvironmentVariable("FONTCONFIG_PATH")).Append('|');
        foreach (var path in StatePaths.Concat([Path.Combine(config, "fontconfig"), Path.Combine(cache, "fontconfig"), Path.Combine(data, "fonts"), Path.Combine(home, ".fonts")]))
        {
            var info = Directory.Exists(path) ? (FileSystemInfo)new DirectoryInfo(path) : new FileInfo(path);
            text.Append(path).Append('=')
                .Append(info.Exists ? info.LastWriteTimeUtc.Ticks.ToString(CultureInfo.InvariantCulture) : "-").Append('|');
        }
        // Kept as it is rather than hashed: a hash would load the cryptography library into every client for one string.
        return text.ToString();
    }

    /// <summary>Runs a fontconfig command, or answers it from the cache.</summary>
    public IReadOnlyList<string> Run(string[] command)
    {
        ArgumentNullException.ThrowIfNull(command);
        var key = string.Join('\u001f', command);
        if (answers.TryGetValue(key, out var known))
        {
            Hits++;
            return known;
        }
        var answer = run(command);
        answers[key] = answer;
        changed = true;
        return answer;
    }

    /// <summary>Writes the answers if any are new, atomically.</summary>
    public void Save()
    {
        if (!changed)
        {
            return;
        }
        var entries = new JsonObject();
        foreach (var (key, lines) in answers)
        {
            entries[key] = new JsonArray([.. lines.Select(l => (JsonNode?)JsonValue.Create(l))]);
        }
        var root = new JsonObject { ["fingerprint"] = fingerprint, ["answers"] = entries };
        AtomicFile.Write(file, Encoding.UTF8.GetBytes(root.ToJsonString()), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        changed = false;
    }

    private void Load()
    {
        JsonObject? root;
        try
        {
            root = File.Exists(file) ? JsonNode.Parse(File.ReadAllText(file)) as JsonObject : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException)
        {
            return; // an unreadable cache is rebuilt
        }
        if (root?["fingerprint"]?.GetValueKind() != System.Text.Json.JsonValueKind.String ||
            (string)root["fingerprint"]! != fingerprint || root["answers"] is not JsonObject entries)
        {
            return;
        }
        foreach (var (key, value) in entries)
        {
            if (value is not JsonArray array || array.Any(l => l?.GetValueKind() != System.Text.Json.JsonValueKind.String))
            {
                return;
            }
            var lines = array.Select(l => (string)l!).ToList();
            if (lines.Any(l => !File.Exists(l.Split('\t')[0])))
            {
                return; // a font named here is gone: ask fontconfig again
            }
            answers[key] = lines;
        }
    }
}
