/*
 * Keeps secrets as string properties of one JSON object on disk. Reads and writes both load the
 * whole file through LoadAsync; a write then sets one entry and replaces the file through
 * AtomicFile. Each holds the gate from load to finish, so overlapping writes on one instance can't
 * drop each other's entries.
 */
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace MudClient.Platform;

/// <summary>
/// The fallback where no Secret Service runs: a JSON file readable only by the user (0600, in a 0700 folder),
/// kept apart from the preference file.
/// </summary>
public sealed class CredentialFile(string path) : ICredentialStore
{
    private const UnixFileMode UserOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private readonly SemaphoreSlim gate = new(1, 1);

    public string FilePath { get; } = !string.IsNullOrEmpty(path) ? path : throw new ArgumentException("A path is needed.", nameof(path));

    public string Description => $"the user-only file {FilePath}";

    public async Task<string?> ReadAsync(string key, CancellationToken cancel = default)
    {
        // Waited for outside the try, since a cancelled wait hasn't taken the gate and must not
        // release it.
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            // A missing key gives null, and so does a value that isn't a string, such as 5.
            return (await LoadAsync(cancel).ConfigureAwait(false)).TryGetPropertyValue(key, out var node) &&
                   node is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
        }
        finally
        {
            gate.Release();
        }
    }

    public async Task WriteAsync(string key, string value, CancellationToken cancel = default)
    {
        await gate.WaitAsync(cancel).ConfigureAwait(false);
        try
        {
            var all = await LoadAsync(cancel).ConfigureAwait(false);
            all[key] = value;
            var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath))!;
            if (!OperatingSystem.IsWindows())
            {
                // Must come before AtomicFile.Write, which would create a missing folder without
                // this mode.
                Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            }
            AtomicFile.Write(FilePath, Encoding.UTF8.GetBytes(all.ToJsonString()), UserOnly);
        }
        finally
        {
            gate.Release();
        }
    }

    /// <summary>
    /// Call with the gate held. A missing file, malformed text and JSON other than an object, such
    /// as [1], give an empty object.
    /// </summary>
    private async Task<JsonObject> LoadAsync(CancellationToken cancel)
    {
        if (!File.Exists(FilePath))
        {
            return [];
        }
        try
        {
            return JsonNode.Parse(await File.ReadAllTextAsync(FilePath, cancel).ConfigureAwait(false)) as JsonObject ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
