using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

public sealed class PreferenceFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly RecordingLog log = new();

    private string FilePath => Path.Combine(folder.Path, "config", "preferences.json");

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Temp_files_left_by_an_ended_process_are_removed_and_a_running_save_is_left_alone()
    {
        var config = Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!).FullName;
        using var ended = System.Diagnostics.Process.Start("true")!;
        ended.WaitForExit();
        string Temp(string tag) => Path.Combine(config, $".preferences.json.{tag}.tmp");
        File.WriteAllText(Temp($"{ended.Id}-{Guid.NewGuid():N}"), "{\"half\":");
        File.WriteAllText(Temp($"{Guid.NewGuid():N}"), "{");
        var running = Temp($"{Environment.ProcessId}-{Guid.NewGuid():N}");
        File.WriteAllText(running, "{");
        var other = Path.Combine(config, $".other.json.{ended.Id}-x.tmp");
        File.WriteAllText(other, "{");

        Assert.Equal(2, AtomicFile.RemoveStaleTemps(FilePath));

        Assert.Equal(new[] { running, other }.Order(), Directory.GetFiles(config).Order());
    }

    [Fact]
    public async Task Values_are_read_at_once_and_saved_atomically_in_the_background()
    {
        var preferences = await Load();

        preferences.SetString(PreferenceKeys.UserName, "张三");
        preferences.SetInt(PreferenceKeys.MapInfo, 1);
        preferences.SetString(PreferenceKeys.CustomButtons, "[{\"name\":\"打坐\",\"cmd\":\"dazuo\"}]");
        Assert.Equal("张三", preferences.GetString(PreferenceKeys.UserName));
        Assert.True(preferences.HasKey(PreferenceKeys.MapInfo));
        await preferences.FlushAsync();
        var reloaded = await Load();

        Assert.Equal("张三", reloaded.GetString(PreferenceKeys.UserName));
        Assert.Equal(1, reloaded.GetInt(PreferenceKeys.MapInfo));
        Assert.Equal("[{\"name\":\"打坐\",\"cmd\":\"dazuo\"}]", reloaded.GetString(PreferenceKeys.CustomButtons));
        Assert.Equal(0, reloaded.GetInt(PreferenceKeys.Card));
        Assert.False(reloaded.HasKey(PreferenceKeys.Card));
        Assert.Equal(["preferences.json"], Directory.GetFiles(Path.GetDirectoryName(FilePath)!).Select(Path.GetFileName));
    }

    [Fact]
    public async Task A_secret_reader_follows_the_secret_as_it_is_set_and_changed()
    {
        var preferences = await Load();
        var password = preferences.SecretReader(PreferenceKeys.PassWord);
        Assert.Null(password());

        preferences.SetString(PreferenceKeys.PassWord, "hunter2");
        Assert.Equal("hunter2", password());
        preferences.SetString(PreferenceKeys.UserName, "张三");
        Assert.Equal("hunter2", password());
        preferences.SetString(PreferenceKeys.PassWord, "swordfish");
        Assert.Equal("swordfish", password());
        await preferences.FlushAsync();
    }

    [Fact]
    public async Task A_file_cut_off_mid_write_loads_as_defaults_and_is_kept_aside()
    {
        var first = await Load();
        first.SetString(PreferenceKeys.UserName, "zhangsan");
        first.SetInt(PreferenceKeys.LogNumber, 60);
        await first.FlushAsync();
        var whole = await File.ReadAllBytesAsync(FilePath);
        await File.WriteAllBytesAsync(FilePath, whole[..(whole.Length / 2)]);

        var damaged = await Load();
        var nameAfterDamage = damaged.GetString(PreferenceKeys.UserName);
        var numberAfterDamage = damaged.GetInt(PreferenceKeys.LogNumber);
        damaged.SetString(PreferenceKeys.UserName, "lisi");
        await damaged.FlushAsync();
        await File.WriteAllTextAsync(FilePath, "{\"userName\":");
        var damagedAgain = await Load();

        Assert.Equal(string.Empty, nameAfterDamage);
        Assert.Equal(0, numberAfterDamage);
        Assert.False(damagedAgain.HasKey(PreferenceKeys.UserName));
        Assert.Equal(whole[..(whole.Length / 2)], await File.ReadAllBytesAsync(FilePath + ".corrupt"));
        Assert.Equal("{\"userName\":", await File.ReadAllTextAsync(FilePath + ".corrupt-2"));
        Assert.Equal(2, log.Lines.Count(l => l.StartsWith("W The preference file", StringComparison.Ordinal) && l.Contains("defaults", StringComparison.Ordinal)));
    }

    [Fact]
    public async Task A_failed_save_is_logged_and_the_value_stays_in_memory()
    {
        var preferences = await Load();
        Directory.CreateDirectory(FilePath); // a folder where the file should be: the rename fails

        preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        await preferences.FlushAsync();

        Assert.Equal("zhangsan", preferences.GetString(PreferenceKeys.UserName));
        Assert.Contains(log.Lines, l => l.StartsWith("E Saving the preference file", StringComparison.Ordinal));
    }

    private Task<Preferences> Load() =>
        Preferences.LoadAsync(new PreferenceFile(FilePath, log), new CredentialFile(Path.Combine(folder.Path, "data", "credentials.json")), [PreferenceKeys.PassWord], log);
}
