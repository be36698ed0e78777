using System.Net.Sockets;

namespace MudClient.Tests.Platform;

/// <summary>The accept loop of the bare TCP servers the loopback tests run.</summary>
internal static class LoopbackAccept
{
    /// <summary>Accepts connections until <paramref name="stop"/> is cancelled or the listener stops, each served on its own task.</summary>
    public static async Task RunAsync(TcpListener listener, CancellationToken stop, Func<TcpClient, Task> serve)
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stop);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            _ = Task.Run(() => serve(client));
        }
    }
}
