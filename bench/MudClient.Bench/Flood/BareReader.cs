using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace MudClient.Bench.Flood;

/// <summary>
/// The transport's ceiling: a bare ClientWebSocket that reads each frame whole, parses it with
/// <see cref="JsonDocument"/> and echoes the probes, and does nothing else.
/// </summary>
internal sealed class BareReader : IAsyncDisposable
{
    public const string Method = "ClientWebSocket on the same gateway: each frame read whole, parsed with JsonDocument.Parse, " +
                                 "probes (code \"014\") echoed; nothing drawn";

    private readonly ClientWebSocket socket = new();
    private Task reading = Task.CompletedTask;

    public async Task ConnectAsync(string wsJeecg)
    {
        await socket.ConnectAsync(new Uri(wsJeecg + "/bare"), CancellationToken.None);
        reading = Task.Run(ReadAsync);
    }

    public async ValueTask DisposeAsync()
    {
        try
        {
            await socket.CloseOutputAsync(WebSocketCloseStatus.NormalClosure, string.Empty, CancellationToken.None);
            await reading.WaitAsync(TimeSpan.FromSeconds(5));
        }
        catch (Exception e) when (e is WebSocketException or TimeoutException)
        {
            socket.Abort();
        }
        socket.Dispose();
    }

    private async Task ReadAsync()
    {
        var buffer = new byte[64 * 1024];
        var length = 0;
        try
        {
            while (true)
            {
                var result = await socket.ReceiveAsync(buffer.AsMemory(length), CancellationToken.None);
                if (result.MessageType == WebSocketMessageType.Close)
                {
                    return;
                }
                length += result.Count;
                if (!result.EndOfMessage)
                {
                    if (length == buffer.Length)
                    {
                        Array.Resize(ref buffer, buffer.Length * 2);
                    }
                    continue;
                }
                string? echo = null;
                using (var document = JsonDocument.Parse(buffer.AsMemory(0, length)))
                {
                    var root = document.RootElement;
                    if (root.TryGetProperty("code", out var code) && code.ValueEquals("014"))
                    {
                        echo = root.GetProperty("msg").GetString();
                    }
                }
                length = 0;
                if (echo is not null)
                {
                    await socket.SendAsync(Encoding.UTF8.GetBytes(echo), WebSocketMessageType.Text, true, CancellationToken.None);
                }
            }
        }
        catch (WebSocketException)
        {
        }
    }
}
