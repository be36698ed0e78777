namespace MudClient.DemoServer;

/// <summary>How to start the demo world.</summary>
public sealed class DemoWorldOptions
{
    /// <summary>The SQLite file holding accounts, characters and the backend's data; null keeps everything in memory.</summary>
    public string? DatabasePath { get; init; }

    /// <summary>The loopback port to listen on; 0 picks a free one.</summary>
    public int Port { get; init; }

    /// <summary>The identity service's app code; null generates one. A secret: never log it.</summary>
    public string? IdentityAppCode { get; init; }

    /// <summary>The clock for timestamps and creation times; the system clock unless a test gives its own.</summary>
#pragma warning disable RS0030 // the demo world is a server of its own: its options are where it meets the system clock
    public TimeProvider Clock { get; init; } = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>
    /// Where the world keeps its data by default: "mudclient/demo-world.db" under $XDG_DATA_HOME, or under
    /// ~/.local/share when that is not set.
    /// </summary>
    public static string DefaultDatabasePath()
    {
        var data = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(data) || !Path.IsPathRooted(data))
        {
            data = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(data, "mudclient", "demo-world.db");
    }
}
