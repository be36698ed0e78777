using Microsoft.Extensions.Hosting;

namespace MudClient.DemoServer;

/// <summary>
/// The demo world runs inside another program: it leaves the process's termination signals to that program
/// instead of taking SIGTERM and Ctrl+C for itself, as the console lifetime would, and so keeping the process alive.
/// </summary>
internal sealed class EmbeddedHostLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
