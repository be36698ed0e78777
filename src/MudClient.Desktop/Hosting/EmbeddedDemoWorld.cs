using MudClient.DemoServer;
using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// With no game server or backend configured, the client plays against the demo world, run in this process. It
/// starts beside the window: its port and identity app code are chosen first, so the client's settings can point
/// at it before it is up.
/// </summary>
internal sealed class EmbeddedDemoWorld : IAsyncDisposable
{
    private EmbeddedDemoWorld(int port, string appCode, Task<DemoWorldHandle> started)
    {
        Port = port;
        AppCode = appCode;
        Started = started;
    }

    public int Port { get; }

    /// <summary>The identity service's app code. A secret: never log it.</summary>
    public string AppCode { get; }

    /// <summary>Completes when the world answers on <see cref="Port"/>; faults when it could not start.</summary>
    public Task<DemoWorldHandle> Started { get; }

    /// <summary>Starts the demo world on a free loopback port with its data in the user's data folder, in the background.</summary>
    public static EmbeddedDemoWorld Start()
    {
        var port = DemoWorld.FreePort();
        var appCode = DemoWorld.NewAppCode();
        var options = new DemoWorldOptions { DatabasePath = DemoWorldOptions.DefaultDatabasePath(), Port = port, IdentityAppCode = appCode };
        return new EmbeddedDemoWorld(port, appCode, Task.Run(() => DemoWorld.StartAsync(options)));
    }

    /// <summary>Whether a failure to start is one this client reports plainly (rather than a fault of its own).</summary>
    public static bool IsStartFailure(Exception e) =>
        e is IOException or InvalidOperationException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException;

    /// <summary>The settings with every base address pointed at this world.</summary>
    public ClientSettings PointAt(ClientSettings settings) => PointAt(settings, Port, AppCode);

    /// <summary>The settings with every base address pointed at a running demo world.</summary>
    public static ClientSettings PointAt(ClientSettings settings, DemoWorldHandle world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PointAt(settings, world.Port, world.IdentityAppCode);
    }

    /// <summary>Stops the world, once it has finished starting.</summary>
    public async ValueTask DisposeAsync()
    {
        DemoWorldHandle world;
        try
        {
            world = await Started.ConfigureAwait(false);
        }
        catch (Exception e) when (IsStartFailure(e))
        {
            return; // never started: nothing to stop
        }
        await world.DisposeAsync().ConfigureAwait(false);
    }

    private static ClientSettings PointAt(ClientSettings settings, int port, string appCode)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var world = new DemoWorldAddresses(port);
        return settings with
        {
            Ip = world.DirectLoginBase,
            Ws = world.SocketBase,
            WsJeecg = world.GatewayBase,
            IpJeecg = world.HttpBase,
            IpAdmin = world.ScriptBase,
            IdentityUrl = world.IdentityAddress,
            IdentityAppCode = appCode,
            AdminContact = settings.AdminContact.Length > 0 ? settings.AdminContact : "演示世界无需联系管理员",
        };
    }
}
