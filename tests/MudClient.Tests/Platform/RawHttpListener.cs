using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace MudClient.Tests.Platform;

/// <summary>
/// An HTTP/1.1 server on loopback that reads requests byte for byte, so a test sees the header lines in the
/// order they went on the wire, and answers each with one canned reply (or never, to force a time-out).
/// </summary>
public sealed class RawHttpListener : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();

    public RawHttpListener()
    {
        listener.Start();
        _ = LoopbackAccept.RunAsync(listener, stop.Token, ServeAsync);
    }

    public Uri Root => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}");

    public ConcurrentQueue<RawRequest> Requests { get; } = new();

    public int Status { get; set; } = 200;

    public string Body { get; set; } = """{"success":true,"message":"ok","code":200,"result":null}""";

    /// <summary>
    /// When set, chooses the reply body for each request instead of <see cref="Body"/>; null hangs up without
    /// a reply.
    /// </summary>
    public Func<RawRequest, string?>? Respond { get; set; }

    /// <summary>When set, requests are read and recorded but never answered.</summary>
    public bool Silent { get; set; }

    public void Dispose()
    {
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                Requests.Enqueue(request);
                if (Silent)
                {
                    await Task.Delay(Timeout.Infinite, stop.Token);
                }
                var answer = Respond is null ? Body : Respond(request);
                if (answer is null)
                {
                    return;
                }
                var body = Encoding.UTF8.GetBytes(answer);
                var head = $"HTTP/1.1 {Status} X\r\nContent-Type: application/json;charset=UTF-8\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), stop.Token);
                await stream.WriteAsync(body, stop.Token);
            }
            catch (Exception e) when (e is IOException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<RawRequest> ReadRequestAsync(NetworkStream stream)
    {
        var data = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(data))
        {
            if (await stream.ReadAsync(one) == 0)
            {
                throw new IOException("The request ended inside its headers.");
            }
            data.Add(one[0]);
        }
        var lines = Encoding.UTF8.GetString([.. data]).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).Select(p => new KeyValuePair<string, string>(p[0], p[1].Trim())).ToList();
        var length = headers.Where(h => h.Key.Equals("Content-Length", StringComparison.OrdinalIgnoreCase)).Select(h => int.Parse(h.Value, System.Globalization.CultureInfo.InvariantCulture)).FirstOrDefault();
        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        var parts = lines[0].Split(' ');
        return new RawRequest(parts[0], parts[1], headers, body);
    }

    private static bool EndsWithBlankLine(List<byte> data) =>
        data.Count >= 4 && data[^4] == '\r' && data[^3] == '\n' && data[^2] == '\r' && data[^1] == '\n';
}

/// <summary>One request as it arrived: method, target (still encoded), header lines in order, body bytes.</summary>
public sealed record RawRequest(string Method, string Target, IReadOnlyList<KeyValuePair<string, string>> Headers, byte[] Body)
{
    public string BodyText => Encoding.UTF8.GetString(Body);

    /// <summary>The names of the headers the client chose, in wire order (the transport's own are left out).</summary>
    public IEnumerable<string> ChosenHeaders =>
        Headers.Select(h => h.Key).Where(n => n is not ("Host" or "Content-Length" or "Connection" or "Transfer-Encoding" or "traceparent" or "tracestate"));

    public string? Header(string name) => Headers.Where(h => h.Key.Equals(name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).FirstOrDefault();
}
