/*
 * Checks that a demo world stored in a database file survives a restart, and where that file lives
 * by default. The first test plays in one world, shuts it down and starts another on the same
 * path. Each test instance has its own temporary folder, which Dispose removes.
 */
using MudClient.DemoServer;

namespace MudClient.Tests.DemoServer;

public sealed class DemoWorldStorageTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "demo-world-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Pooled SQLite connections can keep the file open, which would make the delete fail on
        // Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task A_world_on_a_file_keeps_accounts_and_characters_across_restarts()
    {
        // The "sub" folder does not exist yet, so starting the world has to create it.
        var options = new DemoWorldOptions { DatabasePath = Path.Combine(_folder, "sub", "world.db") };
        await using (var first = await DemoWorld.StartAsync(options))
        {
            await using var c = await WorldClient.Enter(first, "jiuke01", "周八");
            await c.Send("north");
            await c.Expect("002");
        }
        Assert.True(File.Exists(options.DatabasePath));

        await using var second = await DemoWorld.StartAsync(options);
        var token = await WorldClient.LoginToken(second, "jiuke01", "mima123");
        await using var again = await WorldClient.Connect(second, "jiuke01", token);
        await again.Send("jiuke01║mima123");
        await again.ExpectLine("0000007");
        await again.Send("gamedatauser jiuke01");
        // The player returns to the room reached before the restart, not to the starting square.
        Assert.Equal("北大街", (await again.Expect("002"))["msg"]!.ToString());
    }

    [Fact]
    public void Default_data_file_lives_under_the_users_data_folder() =>
        Assert.EndsWith(Path.Combine("mudclient", "demo-world.db"), DemoWorldOptions.DefaultDatabasePath(), StringComparison.Ordinal);
}
