/*
 * Plays the part of a player at protocol level, so tests can see the raw messages a demo world
 * sends. LoginToken gets a token over HTTP, Connect opens the socket with or without it, and Enter
 * chains both with character creation until the player is in the world. Replies are pulled, not
 * pushed: nothing is read until Next runs, and Expect and ExpectLine are filters on top of it. A
 * frame that fails the filter is consumed, so callers must wait for messages in the order they
 * arrive.
 */
using System.Net.Http.Json;
using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using MudClient.DemoServer;

namespace MudClient.Tests.DemoServer;

/// <summary>A player's connection to a running demo world: a real WebSocket and HTTP over loopback.</summary>
internal sealed class WorldClient : IAsyncDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);
    private readonly ClientWebSocket _socket = new();

    private WorldClient()
    {
    }

    /// <summary>
    /// Holds each complete text read so far, matched or skipped, and is quoted when the server
    /// closes early.
    /// </summary>
    public List<string> Received { get; } = [];

    public static async Task<string> LoginToken(DemoWorldHandle world, string name, string password)
    {
        using var http = new HttpClient();
        var reply = await http.PostAsJsonAsync(world.HttpBase + "/jeecg-boot/sys/loginMud", new { username = name, password });
        var body = JsonNode.Parse(await reply.Content.ReadAsStringAsync())!;
        return body["result"]!["token"]!.GetValue<string>();
    }

    /// <summary>The long form when there is a token or <paramref name="longForm"/> says so, else the short form.</summary>
    public static async Task<WorldClient> Connect(DemoWorldHandle world, string name, string? token, int mark = 1, bool longForm = false)
    {
        var client = new WorldClient();
        // Only the short form escapes the name; the long form puts it in the path as given. The
        // mark is used in the long form alone.
        var address = token is null && !longForm ? $"{world.GatewayBase}/{Uri.EscapeDataString(name)}"
            : $"{world.GatewayBase}/{name}/127.0.0.1/{world.Port}/{mark}";
        if (token is not null)
        {
            // The token travels as the WebSocket subprotocol, which has to be set before
            // ConnectAsync.
            client._socket.Options.AddSubProtocol(token);
        }
        using var timeout = new CancellationTokenSource(Patience);
        await client._socket.ConnectAsync(new Uri(address), timeout.Token);
        return client;
    }

    /// <summary>Logs in with a fresh account, creates a character and enters the world.</summary>
    public static async Task<WorldClient> Enter(DemoWorldHandle world, string account, string characterName)
    {
        const string password = "mima123";
        var client = await Connect(world, account, await LoginToken(world, account, password));
        await client.Send($"{account}║{password}");
        await client.Expect("202");
        // Eight fields joined by ║, which is not escaped, so no argument may contain it.
        await client.Send($"{account}║{password}║{characterName}║男性║光明磊落║13,30,24,13║agile║中原人氏");
        await client.ExpectLine("0000007");
        await client.Send("gamedatauser " + account);
        await client.Expect("005");
        return client;
    }

    public Task Send(string text) => _socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);

    /// <summary>Reads frames until one satisfies the test; fails when none arrives in time.</summary>
    public async Task<string> Next(Func<string, bool> test)
    {
        // One deadline covers the whole wait, however many unrelated frames come in. When it
        // expires, the cancelled receive also aborts the socket, so the client can't be used
        // afterwards.
        using var timeout = new CancellationTokenSource(Patience);
        var buffer = new byte[65536];
        while (true)
        {
            using var frame = new MemoryStream();
            WebSocketReceiveResult part;
            do
            {
                part = await _socket.ReceiveAsync(buffer, timeout.Token);
                if (part.MessageType == WebSocketMessageType.Close)
                {
                    throw new InvalidOperationException("closed; got: " + string.Join("\n", Received));
                }
                frame.Write(buffer, 0, part.Count);
            }
            while (!part.EndOfMessage);
            // Decoded only once all parts are joined, because a part may end in the middle of a
            // multi-byte Chinese character.
            var text = Encoding.UTF8.GetString(frame.ToArray());
            Received.Add(text);
            if (test(text))
            {
                return text;
            }
        }
    }

    /// <summary>The next message with this code.</summary>
    public async Task<JsonObject> Expect(string code) =>
        JsonNode.Parse(await Next(t => Parse(t)?["code"]?.ToString() == code))!.AsObject();

    /// <summary>The next code "0" line whose text contains the words.</summary>
    public async Task<JsonObject> ExpectLine(string words) =>
        JsonNode.Parse(await Next(t => Parse(t) is { } m && m["code"]?.ToString() == "0" && m["msg"]!.ToString().Contains(words, StringComparison.Ordinal)))!.AsObject();

    /// <summary>
    /// Gives null for text that isn't JSON and for JSON that isn't an object, such as "[1]", so the
    /// filters pass over such frames.
    /// </summary>
    public static JsonObject? Parse(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // A socket already closed or aborted gets no closing handshake. A WebSocketException
        // during the handshake is swallowed, so a peer that drops out does not fail the test.
        if (_socket.State == WebSocketState.Open)
        {
            using var timeout = new CancellationTokenSource(Patience);
            try
            {
                await _socket.CloseAsync(WebSocketCloseStatus.NormalClosure, "bye", timeout.Token);
            }
            catch (WebSocketException)
            {
            }
        }
        _socket.Dispose();
    }
}
