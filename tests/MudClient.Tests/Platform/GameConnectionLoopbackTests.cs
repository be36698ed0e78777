using System.Net.WebSockets;
using System.Text;
using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Tests.Core;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Platform;

/// <summary>The connection component over the real socket against a WebSocket server on loopback.</summary>
public sealed class GameConnectionLoopbackTests : IAsyncLifetime
{
    private LoopbackGateway gateway = null!;

    public async Task InitializeAsync() => gateway = await LoopbackGateway.StartAsync();

    public async Task DisposeAsync() => await gateway.DisposeAsync();

    [Fact]
    public async Task Short_form_for_the_placeholder_and_four_characters_long_form_with_the_token_for_five()
    {
        var client = NewClient();
        var myWs = client.Context.Connection;

        var startup = await gateway.NextConnectionAsync();
        myWs.Destroy();
        myWs.Init("abcd");
        var four = await gateway.NextConnectionAsync();

        const string token = "eyJhbGciOiJIUzI1NiJ9.eyJ1c2VybmFtZSI6Inh1In0.c2lnbmF0dXJl-_";
        client.Config.SetUser("someone", new JsonObject { ["token"] = token, ["userId"] = "u1" });
        client.Config.Server = new GameServer("127.0.0.1", 8080, 3, string.Empty);
        myWs.Destroy();
        myWs.Init("侠客abc");
        var five = await gateway.NextConnectionAsync();
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);

        Assert.Equal("/jeecg-boot/websocket/%E2%95%91", startup.RawTarget);
        Assert.Null(startup.Protocol);
        Assert.Equal("/jeecg-boot/websocket/abcd", four.RawTarget);
        Assert.Null(four.Protocol);
        Assert.Equal("/jeecg-boot/websocket/%E4%BE%A0%E5%AE%A2abc/127.0.0.1/8080/3", five.RawTarget);
        Assert.Equal(token, five.Protocol);
        Assert.Same(myWs.HeldSocket, client.Connection.Live);
    }

    [Fact]
    public async Task Init_twice_opens_one_connection()
    {
        var created = 0;
        var client = NewClient(factory: (loop, log) => new CountingFactory(new WebSocketGameSocketFactory(loop, log), () => created++));
        var connection = await gateway.NextConnectionAsync();

        client.Context.Connection.Init("abcd");
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);
        client.Connection.Live!.Send("ping");

        Assert.Equal("ping", await connection.NextMessageAsync());
        Assert.Equal(1, created);
        Assert.Single(gateway.Connections);
        Assert.Equal("abcd", client.Context.Connection.UserName);
    }

    [Fact]
    public async Task A_frame_sent_before_the_open_event_is_dropped_and_one_sent_after_it_is_delivered()
    {
        var client = NewClient();
        client.Connection.Live!.Send("early");
        var connection = await gateway.NextConnectionAsync();

        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);
        client.Connection.Live!.Send("late");

        Assert.Equal("late", await connection.NextMessageAsync());
    }

    [Fact]
    public async Task After_the_server_closes_there_is_no_published_connection()
    {
        var client = NewClient();
        var connection = await gateway.NextConnectionAsync();
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);
        var socket = client.Connection.Live!;

        await connection.CloseAsync();
        await client.PumpUntil(() => client.Connection.Live is null);
        socket.Send("chat after close");

        Assert.Contains("I " + GameConnection.ClosedLine, client.Log.Lines);
        Assert.Same(socket, client.Context.Connection.HeldSocket);
        Assert.Equal(GameSocketState.Closed, socket.State);
    }

    [Fact]
    public async Task A_message_in_fragments_is_handed_over_whole_once()
    {
        var client = NewClient();
        var connection = await gateway.NextConnectionAsync();
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);
        const string frame = """{"code":"014","msg":"北方 go"}""";
        var bytes = Encoding.UTF8.GetBytes(frame);
        var cut = Encoding.UTF8.GetByteCount("""{"code":"014","msg":"北""") - 1; // inside the second character

        await connection.SendFragmentsAsync(bytes[..5], bytes[5..cut], bytes[cut..]);

        Assert.Equal("北方 go", await client.PumpUntil(connection.NextMessageAsync()));
        Assert.Single(client.Log.Lines, l => l == "I " + GameConnection.ReceivedPrefix + frame);
    }

    [Fact]
    public async Task A_message_over_the_cap_closes_cleanly_and_a_new_connection_works()
    {
        var client = NewClient(factory: (loop, log) => new WebSocketGameSocketFactory(loop, log, maxMessageBytes: 1024));
        var first = await gateway.NextConnectionAsync();
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);

        await first.SendAsync(new string('x', 2000));
        await client.PumpUntil(() => client.Connection.Live is null && first.Closed.IsCompleted);

        Assert.Equal(WebSocketCloseStatus.MessageTooBig, first.ClientCloseStatus);
        Assert.Contains(client.Log.Lines, l => l.StartsWith("W A server message over 1024 bytes was refused", StringComparison.Ordinal));
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains("xxxx", StringComparison.Ordinal));

        client.Context.Connection.Destroy();
        client.Context.Connection.Init("abcd");
        var second = await gateway.NextConnectionAsync();
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);
        await second.SendAsync("""{"code":"014","msg":"again"}""");
        Assert.Equal("again", await client.PumpUntil(second.NextMessageAsync()));
    }

    [Fact]
    public async Task Bad_frames_never_end_the_receive_loop()
    {
        var client = NewClient();
        var connection = await gateway.NextConnectionAsync();
        await client.PumpUntil(() => client.Connection.Live?.State == GameSocketState.Open);

        foreach (var bad in BadFrames.Corpus)
        {
            await connection.SendAsync(bad);
        }
        await connection.Socket.SendAsync(new byte[] { 1, 2, 3 }, WebSocketMessageType.Binary, true, CancellationToken.None);
        await connection.SendAsync("""{"code":"014","msg":"still here"}""");

        Assert.Equal("still here", await client.PumpUntil(connection.NextMessageAsync()));
        Assert.Same(client.Context.Connection.HeldSocket, client.Connection.Live);
    }

    private TestClient NewClient(Func<MudClient.Ui.MainLoop, IDiagnosticLog, IGameSocketFactory>? factory = null) =>
        new(
            new ClientSettings { WsJeecg = gateway.WsJeecg, IpJeecg = "http://backend.test", IpAdmin = "http://backend.test/jeecg-boot" },
            sockets: factory ?? ((loop, log) => new WebSocketGameSocketFactory(loop, log)));

    private sealed class CountingFactory(IGameSocketFactory inner, Action created) : IGameSocketFactory
    {
        public IGameSocket Create(Uri address, string? protocolHeader)
        {
            created();
            return inner.Create(address, protocolHeader);
        }
    }
}
