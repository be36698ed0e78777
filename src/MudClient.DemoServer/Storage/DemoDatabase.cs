using System.Globalization;
using Microsoft.Data.Sqlite;

namespace MudClient.DemoServer.Storage;

/// <summary>
/// The demo world's SQLite store: one connection kept open for the world's lifetime, used under a lock so
/// that the HTTP handlers and the game sessions never share it at the same time.
/// </summary>
internal sealed class DemoDatabase : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly Lock _gate = new();

    public DemoDatabase(string? path, TimeProvider clock)
    {
        Clock = clock;
        if (path is not null)
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        var source = new SqliteConnectionStringBuilder { DataSource = path ?? ":memory:" };
        _connection = new SqliteConnection(source.ToString());
        _connection.Open();
        Use(DemoSchema.Create);
    }

    public TimeProvider Clock { get; }

    /// <summary>The current local time as the backend writes it ("yyyy-MM-dd HH:mm:ss").</summary>
    public string Now() => Clock.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    public T Use<T>(Func<SqliteConnection, T> work)
    {
        lock (_gate)
        {
            return work(_connection);
        }
    }

    public void Use(Action<SqliteConnection> work)
    {
        lock (_gate)
        {
            work(_connection);
        }
    }

    public void Dispose() => _connection.Dispose();
}
