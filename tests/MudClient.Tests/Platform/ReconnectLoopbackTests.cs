using MudClient.Common;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>
/// The connection kept up in play over the real socket against a gateway on loopback that fails in the ways a
/// network does. The waits between attempts run on the manual clock; between its steps the test lets real I/O
/// catch up, so no attempt is judged before its connection has answered.
/// </summary>
public sealed class ReconnectLoopbackTests : IDisposable
{
    private const string Frame = "hero1║secret1";
    private const string GameLogin = """{"code":"0","msg":"欢迎回来0000007"}""";
    // Short enough to notice a gateway that stops reading within a few seconds, long enough for a busy machine.
    private static readonly KeepAlive Quick = new(TimeSpan.FromSeconds(0.5), TimeSpan.FromSeconds(1.5));

    private readonly RawGateway gateway = new() { Greeting = "版本验证成功", Answer = t => t == Frame ? GameLogin : null };

    public void Dispose() => gateway.Dispose();

    [Theory]
    [InlineData("stops reading", 3)]
    [InlineData("resets", 10)]
    [InlineData("closes", 70)]
    public async Task After_a_fault_and_an_outage_the_client_comes_back_on_its_own_and_sends_what_was_typed(string fault, double downSeconds)
    {
        var (client, keeper) = await Playing(keepAlive: Quick);
        var lost = Last();
        gateway.GoDown();
        switch (fault)
        {
            case "stops reading":
                lost.Reading = false;
                break;
            case "resets":
                lost.Reset();
                break;
            default:
                await lost.CloseAsync(1001);
                break;
        }
        await client.PumpUntil(() => keeper.IsDown);

        // Typed just before the gateway is back: the wait for the next attempt can be most of a minute, and what
        // waits longer than a minute is dropped.
        await Run(client, downSeconds - 1);
        keeper.Send("say 在吗");
        await Run(client, 1);
        var failedAttempts = keeper.Attempt - 1;
        Assert.True(failedAttempts >= 1, $"{failedAttempts} attempts in {downSeconds} s");
        Assert.Equal(ConnectionState.Reconnecting, keeper.State);
        gateway.ComeBack();
        var back = client.Loop.Now;
        var longestWait = Math.Min(ReconnectBackoff.LongestSeconds, 1.2 * Math.Pow(ReconnectBackoff.Factor, keeper.Attempt - 1));
        await Run(client, 90, until: () => keeper.State == ConnectionState.Connected);

        Assert.Equal(ConnectionState.Connected, keeper.State);
        Assert.InRange(client.Loop.Now - back, 0, longestWait + 0.5);
        await client.PumpUntil(() => Last().Texts.Contains("say 在吗"));
        Assert.Single(gateway.Connections.SelectMany(c => c.Texts), t => t == "say 在吗");
        Assert.Null(client.Context.Notices.Current);
    }

    [Fact]
    public async Task A_hundred_forced_disconnects_in_a_row_hold_one_connection_and_deliver_every_pending_command_once_in_order()
    {
        var sockets = new LiveSockets();
        var (client, keeper) = await Playing(sockets);
        var move = client.HomeScreen.Add(ActionButton.Create(client.Context, "north", "北", "go north"));

        for (var i = 0; i < 100; i++)
        {
            var current = Last();
            if (i % 2 == 0)
            {
                current.Reset();
            }
            else
            {
                await current.CloseAsync(1011);
            }
            await client.PumpUntil(() => keeper.IsDown);
            keeper.Send($"say {i}");
            if (i % 10 == 9)
            {
                // A click is "reconnect now": the attempt starts at once and the move goes out after the login.
                move.RaiseClick();
            }
            await Run(client, 5, until: () => keeper.State == ConnectionState.Connected);
            Assert.Equal(ConnectionState.Connected, keeper.State);
            // What is still on its way when a connection breaks is lost with it, so the next break waits for it:
            // the line, and the move that goes out after it.
            var said = $"say {i}";
            var moved = i % 10 == 9;
            await client.PumpUntil(() => Last().Texts.Contains(said) && (!moved || Last().Texts.Contains("go north")));
        }

        var delivered = gateway.Connections.SelectMany(c => c.Texts).Where(t => t.StartsWith("say ", StringComparison.Ordinal) || t == "go north").ToList();
        var expected = Enumerable.Range(0, 100).SelectMany(i => i % 10 == 9 ? new[] { $"say {i}", "go north" } : [$"say {i}"]);
        Assert.Equal(expected, delivered);
        Assert.Equal(1, sockets.MostLive);
        // The one made at start, the login's, and one for each break.
        Assert.Equal(102, gateway.Connections.Count);
    }

    private RawGatewayConnection Last() => gateway.Connections.Last();

    /// <summary>A client on the real home screen, logged in with the stored account and playing.</summary>
    private async Task<(TestClient Client, ConnectionKeeper Keeper)> Playing(LiveSockets? sockets = null, KeepAlive? keepAlive = null)
    {
        var client = new TestClient(
            new ClientSettings { WsJeecg = gateway.WsJeecg, IpJeecg = "http://backend.test", IpAdmin = "http://backend.test/jeecg-boot" },
            home: HomeTemplate.Build,
            sockets: (loop, log) => (sockets ?? new LiveSockets()).Over(new WebSocketGameSocketFactory(loop, log, keepAlive: keepAlive ?? KeepAlive.Default)));
        client.Preferences.SetString(PreferenceKeys.UserName, "hero1");
        client.Preferences.SetString(PreferenceKeys.PassWord, "secret1");
        // The client opens a connection as it starts; the login below replaces it. Waiting for it to be made
        // keeps its count fixed: replaced early, it may or may not have reached the gateway.
        await gateway.NextConnectionAsync();
        var keeper = client.Context.Connection.Keeper;
        client.Context.Connection.ReconnectAndLogin("hero1", Frame, Frame);
        await Run(client, 5, until: () => keeper.State == ConnectionState.Connected);
        Assert.Equal(ConnectionState.Connected, keeper.State);
        return (client, keeper);
    }

    /// <summary>
    /// Moves the manual clock on in small steps for <paramref name="seconds"/> or until <paramref name="until"/>
    /// holds; after each step real I/O catches up: a connection being opened, or a login on its way back.
    /// </summary>
    private static async Task Run(TestClient client, double seconds, Func<bool>? until = null)
    {
        var keeper = client.Context.Connection.Keeper;
        var end = client.Loop.Now + seconds;
        while (client.Loop.Now < end && until?.Invoke() != true)
        {
            client.Advance(0.05);
            await client.PumpUntil(() => client.Context.Connection.HeldSocket is not { State: GameSocketState.Connecting or GameSocketState.Created } &&
                !(client.Context.Connection.Live is { State: GameSocketState.Open } && keeper.State != ConnectionState.Connected));
        }
    }

    /// <summary>Counts, at each new connection, how many of the client's connections are not yet closed.</summary>
    private sealed class LiveSockets : IGameSocketFactory
    {
        private readonly List<IGameSocket> created = [];
        private IGameSocketFactory inner = null!;

        public int MostLive { get; private set; }

        public LiveSockets Over(IGameSocketFactory factory)
        {
            inner = factory;
            return this;
        }

        public IGameSocket Create(Uri address, string? protocolHeader)
        {
            var socket = inner.Create(address, protocolHeader);
            created.Add(socket);
            MostLive = Math.Max(MostLive, created.Count(s => s.State != GameSocketState.Closed));
            return socket;
        }
    }
}
