/*
 * Wraps the create, bind, execute and dispose steps of a SQLite command. Run, Count and Rows each
 * build theirs through Command, while Text and Number read columns by name inside the map function
 * given to Rows. Callers get the connection from DemoDatabase.Use, which holds the lock.
 */
using Microsoft.Data.Sqlite;

namespace MudClient.DemoServer.Storage;

/// <summary>Small helpers for parameterised commands; parameters are given as name/value pairs.</summary>
internal static class Sql
{
    public static SqliteCommand Command(SqliteConnection db, string text, params (string Name, object? Value)[] args)
    {
        var cmd = db.CreateCommand();
        cmd.CommandText = text;
        foreach (var (name, value) in args)
        {
            // A null must become DBNull, since the provider rejects a parameter whose value is
            // null.
            cmd.Parameters.AddWithValue(name, value ?? DBNull.Value);
        }
        return cmd;
    }

    public static int Run(SqliteConnection db, string text, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, text, args);
        return cmd.ExecuteNonQuery();
    }

    public static long Count(SqliteConnection db, string text, params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, text, args);
        return Convert.ToInt64(cmd.ExecuteScalar() ?? 0L, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Rows are copied into a list before the reader closes, so map must return finished values and
    /// not keep the reader.
    /// </summary>
    public static List<T> Rows<T>(SqliteConnection db, string text, Func<SqliteDataReader, T> map,
        params (string Name, object? Value)[] args)
    {
        using var cmd = Command(db, text, args);
        using var reader = cmd.ExecuteReader();
        var rows = new List<T>();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }
        return rows;
    }

    public static string? Text(SqliteDataReader row, string column)
    {
        var i = row.GetOrdinal(column);
        return row.IsDBNull(i) ? null : row.GetString(i);
    }

    /// <summary>
    /// NULL reads as 0, so callers cannot tell the two apart.
    /// </summary>
    public static long Number(SqliteDataReader row, string column)
    {
        var i = row.GetOrdinal(column);
        return row.IsDBNull(i) ? 0 : row.GetInt64(i);
    }
}
