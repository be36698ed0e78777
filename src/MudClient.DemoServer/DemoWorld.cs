using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using MudClient.DemoServer.Backend;
using MudClient.DemoServer.Gateway;
using MudClient.DemoServer.Identity;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer;

/// <summary>
/// Starts the embedded demo world on 127.0.0.1 and a free port: the game gateway, the backend, the direct-login
/// service and the identity service, all on one address.
/// </summary>
public static class DemoWorld
{
    public static async Task<DemoWorldHandle> StartAsync(DemoWorldOptions? options = null, CancellationToken cancellationToken = default)
    {
        options ??= new DemoWorldOptions();
        var db = new DemoDatabase(options.DatabasePath, options.Clock);
        try
        {
            var accounts = new AccountStore(db);
            var characters = new CharacterStore(db);
            var world = new GameWorld(accounts, characters);
            var appCode = options.IdentityAppCode ?? NewAppCode();

            var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
            {
                ApplicationName = typeof(DemoWorld).Assembly.GetName().Name,
                ContentRootPath = AppContext.BaseDirectory,
            });
            builder.Logging.ClearProviders();
            builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, options.Port));
            builder.Services.AddSingleton(options.Clock);
            builder.Services.AddSingleton<IHostLifetime, EmbeddedHostLifetime>();
            var app = builder.Build();
            app.UseWebSockets(new WebSocketOptions { KeepAliveInterval = TimeSpan.FromSeconds(30) });

            var stopping = new CancellationTokenSource();
            var backend = new BackendServices(db, accounts, characters);
            GatewayEndpoint.Map(app, world, accounts, characters, stopping.Token);
            AccountEndpoints.Map(app, backend);
            GameListEndpoints.Map(app, backend);
            ScriptEndpoints.Map(app, backend);
            CommunityEndpoints.Map(app, backend);
            IdentityEndpoint.Map(app, appCode);

            await app.StartAsync(cancellationToken).ConfigureAwait(false);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            var port = new Uri(address).Port;
            characters.SetPort(port);
            return new DemoWorldHandle(app, new WorldShutdown(world, stopping, db), port, appCode, options.DatabasePath);
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A fresh identity service app code: 32 hex digits from the system's secure random source. Taken from a GUID
    /// rather than the cryptography library, which the client would otherwise load before its window opens.
    /// </summary>
    public static string NewAppCode() => Guid.NewGuid().ToString("N");

    /// <summary>A loopback port free at this moment, for a world whose addresses are needed before it is up.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        try
        {
            return ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        finally
        {
            probe.Stop();
        }
    }
}
