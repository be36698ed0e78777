using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace MudClient.Bench;

/// <summary>The bench's servers: Kestrel on a free loopback port, quiet, with WebSockets.</summary>
internal static class LoopbackWebHost
{
    /// <summary>
    /// An application ready for its endpoints; <paramref name="sendBufferBytes"/> fixes the kernel send buffer of its
    /// connections (accepted sockets take the listening socket's), else the kernel sizes it.
    /// </summary>
    public static WebApplication Build(int? sendBufferBytes = null)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        if (sendBufferBytes is { } bytes)
        {
            builder.WebHost.UseSockets(o => o.CreateBoundListenSocket = endpoint =>
            {
                var socket = SocketTransportOptions.CreateDefaultBoundListenSocket(endpoint);
                socket.SendBufferSize = bytes;
                return socket;
            });
        }
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.UseWebSockets();
        return app;
    }

    /// <summary>Starts <paramref name="app"/> and returns its base address ("http://127.0.0.1:PORT").</summary>
    public static async Task<string> StartAsync(WebApplication app)
    {
        ArgumentNullException.ThrowIfNull(app);
        await app.StartAsync();
        return app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
    }
}
