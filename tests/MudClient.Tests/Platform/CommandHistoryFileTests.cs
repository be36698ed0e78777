/*
 * Drives the command history together with the file that stores it, checking what survives from
 * one run to the next. Open builds a fresh pair over the same path, so a second call plays the
 * part of the next run. Adding a line changes the history in memory, and FlushAsync must be
 * awaited before the file is reopened or inspected. The user name in the shared preferences
 * selects whose lines are seen.
 */
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

public sealed class CommandHistoryFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();
    private readonly MemoryPreferenceStore preferences = new();

    private string FilePath => Path.Combine(folder.Path, "config", "history.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public async Task Each_account_keeps_its_own_lines_in_order_across_runs_with_repeats_in_a_row_kept_once()
    {
        var (history, file) = Open();
        preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        // The second "north" repeats its neighbour and is dropped, while the one after "look" is
        // kept. The line starting with a space and the empty line are not kept either, which
        // leaves north, look, north.
        foreach (var line in new[] { "north", "north", "look", "north", " 密码是123456", "" })
        {
            history.Add(line);
        }
        preferences.SetString(PreferenceKeys.UserName, "lisi");
        history.Add("south");
        await file.FlushAsync();

        var (again, _) = Open();
        Assert.Equal(["south"], again.Entries);
        // The same history object now shows the other account's lines, so the entries follow the
        // current user name without a reopen.
        preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        Assert.Equal(["north", "look", "north"], again.Entries);
        // A leftover temporary file beside the history would show up here.
        Assert.Equal(["history.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public async Task Past_a_thousand_lines_the_oldest_go_and_a_longer_file_is_cut_to_the_newest_thousand()
    {
        var (history, file) = Open();
        for (var i = 0; i < CommandHistory.Capacity + 5; i++)
        {
            history.Add("c" + i);
        }
        await file.FlushAsync();

        var (again, _) = Open();
        Assert.Equal(CommandHistory.Capacity, again.Entries.Count);
        // Lines c0 to c1004 were added, five over the capacity, so c0 to c4 are gone.
        Assert.Equal(("c5", "c1004"), (again.Entries[0], again.Entries[^1]));

        // Writing the file directly gets past the limit that Add keeps: of x0 to x1199, opening
        // must drop the first 200.
        await File.WriteAllTextAsync(FilePath, "{\"\":[" + string.Join(',', Enumerable.Range(0, 1200).Select(i => $"\"x{i}\"")) + "]}");
        var (longer, _) = Open();
        Assert.Equal(("x200", "x1199"), (longer.Entries[0], longer.Entries[^1]));
    }

    /// <summary>
    /// The cases are JSON cut off in mid-string, a root that is not an object, an account whose
    /// value is not a list, and a list holding a number.
    /// </summary>
    [Theory]
    [InlineData("{\"zhangsan\":[\"north\",\"lo")]
    [InlineData("[\"north\"]")]
    [InlineData("{\"zhangsan\":\"north\"}")]
    [InlineData("{\"zhangsan\":[\"north\",7]}")]
    public async Task A_damaged_file_is_kept_aside_and_a_fresh_history_starts(string damaged)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        await File.WriteAllTextAsync(FilePath, damaged);
        preferences.SetString(PreferenceKeys.UserName, "zhangsan");

        var (history, file) = Open();
        Assert.Empty(history.Entries);
        history.Add("west");
        await file.FlushAsync();

        Assert.Equal(damaged, await File.ReadAllTextAsync(FilePath + ".corrupt"));
        Assert.Equal(["west"], Open().History.Entries);
        Assert.Contains(log.Lines, l => l.Contains("was damaged; it was kept as", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_write_is_logged_keeps_the_lines_in_memory_and_the_next_write_succeeds()
    {
        var (history, file) = Open();
        Directory.CreateDirectory(FilePath); // a folder where the file should be: the rename fails
        history.Add("north");
        await file.FlushAsync();
        Assert.Contains(log.Lines, l => l.StartsWith("E Saving the command history", StringComparison.Ordinal));
        Assert.Equal(["north"], history.Entries);

        // Once the obstacle is gone, a flush prompted by "south" also stores "north", because the
        // failed write left it in memory.
        Directory.Delete(FilePath);
        history.Add("south");
        await file.FlushAsync();
        Assert.Equal(["north", "south"], Open().History.Entries);
        Assert.Equal(["history.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    private (CommandHistory History, CommandHistoryFile File) Open()
    {
        var file = CommandHistoryFile.Open(FilePath, log);
        return (new CommandHistory(file, preferences), file);
    }
}
