using MudClient.DemoServer;
using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// With no game server or backend configured, the client plays against the demo world, run in this process. Its
/// port and identity app code are chosen first, so the client's settings can point at it before it is up; it
/// starts in the background once the window shows its first frame (<see cref="Begin"/>).
/// </summary>
internal sealed class EmbeddedDemoWorld : IAsyncDisposable
{
    private readonly DemoWorldOptions options;
    private readonly TaskCompletionSource<DemoWorldHandle> started = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private int begun;

    private EmbeddedDemoWorld(int port, string appCode)
    {
        Port = port;
        AppCode = appCode;
        options = new DemoWorldOptions { DatabasePath = DemoWorldOptions.DefaultDatabasePath(), Port = port, IdentityAppCode = appCode };
    }

    public int Port { get; }

    /// <summary>The identity service's app code. A secret: never log it.</summary>
    public string AppCode { get; }

    /// <summary>Completes when the world answers on <see cref="Port"/>; faults when it could not start.</summary>
    public Task<DemoWorldHandle> Started => started.Task;

    /// <summary>A demo world on a free loopback port with its data in the user's data folder, not started yet.</summary>
    public static EmbeddedDemoWorld Prepare() => new(DemoWorld.FreePort(), DemoWorld.NewAppCode());

    /// <summary>Starts the world in the background; later calls do nothing.</summary>
    public void Begin()
    {
        if (Interlocked.Exchange(ref begun, 1) != 0)
        {
            return;
        }
        _ = Task.Run(async () =>
        {
            try
            {
                started.SetResult(await DemoWorld.StartAsync(options).ConfigureAwait(false));
            }
#pragma warning disable CA1031 // every failure reaches the client through the task, which reports it
            catch (Exception e)
#pragma warning restore CA1031
            {
                started.SetException(e);
            }
        });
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

    /// <summary>Stops the world, once it has finished starting; a world never begun has nothing to stop.</summary>
    public async ValueTask DisposeAsync()
    {
        if (Volatile.Read(ref begun) == 0)
        {
            return;
        }
        DemoWorldHandle world;
        try
        {
            world = await Started.ConfigureAwait(false);
        }
#pragma warning disable CA1031 // a world that failed to start was reported then; at shutdown there is nothing to stop
        catch (Exception)
#pragma warning restore CA1031
        {
            return;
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
