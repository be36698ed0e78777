using System.Diagnostics;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json;

namespace MudClient.Bench.Flood;

/// <summary>
/// The transport's ceiling: a bare ClientWebSocket that reads each frame whole, parses it with
/// <see cref="JsonDocument"/> and echoes the probes, and does nothing else. It runs in a process of its own, as
/// the client does, and keeps one connection for every flood: in the gateway's process it would share the
/// gateway's thread pool and the websocket code the gateway has already compiled, which no client can.
/// </summary>
internal sealed class BareReader : IAsyncDisposable
{
    public const string Method = "ClientWebSocket in a process of its own (this program, the client's runtime settings) on the same " +
                                 "gateway, one connection for every flood: each frame read whole, parsed with JsonDocument.Parse, " +
                                 "probes (code \"014\") echoed; nothing drawn";

    /// <summary>What the reader's process writes once it has connected.</summary>
    public const string Connected = "connected";

    private readonly ClientWebSocket socket = new();
    private Task reading = Task.CompletedTask;

    public async Task ConnectAsync(string wsJeecg)
    {
        await socket.ConnectAsync(new Uri(wsJeecg + "/bare"), CancellationToken.None);
        reading = Task.Run(ReadAsync);
    }

    /// <summary>How the benchmark starts the reader's process for the gateway at <paramref name="wsJeecg"/>.</summary>
    public static ProcessStartInfo StartInfo(string wsJeecg)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true };
        start.ArgumentList.Add(typeof(BareReader).Assembly.Location);
        start.ArgumentList.Add("bare-reader");
        start.ArgumentList.Add(wsJeecg);
        return start;
    }

    /// <summary>The reader's process: connects, says so, and reads until the gateway closes or the process is ended.</summary>
    public static async Task<int> RunAsync(string wsJeecg)
    {
        await using var reader = new BareReader();
        await reader.ConnectAsync(wsJeecg);
        Console.WriteLine(Connected);
        await reader.reading;
        return 0;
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
