using Microsoft.AspNetCore.Builder;

namespace MudClient.DemoServer;

/// <summary>
/// A running demo world on the loopback interface: the addresses to point the client at, and the identity
/// service's app code (a secret: it is left out of <see cref="ToString"/>). Dispose to stop it.
/// </summary>
public sealed class DemoWorldHandle : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly WorldShutdown _world;

    internal DemoWorldHandle(WebApplication app, WorldShutdown world, int port, string identityAppCode, string? databasePath)
    {
        _app = app;
        _world = world;
        Port = port;
        IdentityAppCode = identityAppCode;
        DatabasePath = databasePath;
    }

    /// <summary>The bound port.</summary>
    public int Port { get; }

    /// <summary>Where each service answers.</summary>
    public DemoWorldAddresses Addresses => new(Port);

    /// <summary>Backend base address, no path ("http://127.0.0.1:PORT").</summary>
    public string HttpBase => Addresses.HttpBase;

    public string GatewayBase => Addresses.GatewayBase;

    public string ScriptBase => Addresses.ScriptBase;

    public string DirectLoginBase => Addresses.DirectLoginBase;

    public string IdentityAddress => Addresses.IdentityAddress;

    /// <summary>The identity service's app code, generated at start. Never log it.</summary>
    public string IdentityAppCode { get; }

    /// <summary>The SQLite file in use, or null when the data lives in memory.</summary>
    public string? DatabasePath { get; }

    public override string ToString() => $"demo world at {HttpBase} (data: {DatabasePath ?? "in memory"})";

    public async ValueTask DisposeAsync()
    {
        await _world.DisposeAsync().ConfigureAwait(false);
        await _app.StopAsync().ConfigureAwait(false);
        await _app.DisposeAsync().ConfigureAwait(false);
        _world.Release();
    }
}
