using MudClient.DemoServer.Gateway;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer;

/// <summary>Stops the world: closes every game connection, then releases the store once the server has stopped.</summary>
internal sealed class WorldShutdown(GameWorld world, CancellationTokenSource stopping, DemoDatabase db) : IAsyncDisposable
{
    public async ValueTask DisposeAsync()
    {
        world.CloseAll();
        await stopping.CancelAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    /// <summary>Called after the web server has stopped, when no handler can use the store any more.</summary>
    public void Release() => db.Dispose();
}
