using MudClient.DemoServer;
using MudClient.Platform;

namespace MudClient.Desktop.Hosting;

/// <summary>With no game server or backend configured, the client plays against the demo world, run in this process.</summary>
internal static class EmbeddedDemoWorld
{
    /// <summary>Starts the demo world on a free loopback port with its data in the user's data folder.</summary>
    public static async Task<DemoWorldHandle> StartAsync() =>
        await DemoWorld.StartAsync(new DemoWorldOptions { DatabasePath = DemoWorldOptions.DefaultDatabasePath() }).ConfigureAwait(false);

    /// <summary>The settings with every base address pointed at the running demo world.</summary>
    public static ClientSettings PointAt(ClientSettings settings, DemoWorldHandle world)
    {
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(world);
        return settings with
        {
            Ip = world.DirectLoginBase,
            Ws = $"ws://127.0.0.1:{world.Port}/ws",
            WsJeecg = world.GatewayBase,
            IpJeecg = world.HttpBase,
            IpAdmin = world.ScriptBase,
            IdentityUrl = world.IdentityAddress,
            IdentityAppCode = world.IdentityAppCode,
            AdminContact = settings.AdminContact.Length > 0 ? settings.AdminContact : "演示世界无需联系管理员",
        };
    }
}
