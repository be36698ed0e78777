/*
 * Checks that a client whose connection fails in play recovers without the player doing anything.
 * The client's socket factory is wrapped by BreakableSockets, which remembers the newest
 * connection so that BreakLive can fail it on demand. The reconnect goes through the same wrapper
 * and gets a fresh, unbroken connection. A second player in the world is the witness that chat
 * typed during the outage arrives.
 */
using MudClient.Account;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Tests.DemoServer;

namespace MudClient.Tests.EndToEnd;

/// <summary>A player of the demo world whose connection breaks in play, over real WebSocket and HTTP on loopback.</summary>
public sealed class DemoWorldReconnectTests : IAsyncLifetime
{
    private const string Password = "mima123";
    private DemoWorldHandle world = null!;

    public async Task InitializeAsync() => world = await DemoWorld.StartAsync(new DemoWorldOptions { DatabasePath = null });

    public async Task DisposeAsync() => await world.DisposeAsync();

    [Fact]
    public async Task A_connection_broken_in_play_logs_in_again_by_itself_refills_the_play_screen_and_sends_the_chat_typed_meanwhile()
    {
        await using var other = await WorldClient.Enter(world, "pangguan1", "白展堂");
        var broken = new BreakableSockets();
        using var player = new DemoWorldClient(world, broken.Over);
        var client = player.Client;
        await player.Connected();
        player.LogIn("chonglian1", Password, "directLogin");
        await player.Until(() => player.Panels.CharacterCreation.IsHeld, "character creation");
        var creation = player.Panels.CharacterCreation.Instance!;
        creation.GetComponent<CharacterCreation>()!.NameInput.Text = "李大嘴";
        DemoWorldClient.Press(creation, "create");
        await player.Until(() => player.RoomView.RoomName.Text == "中央广场", "the first room");
        var keeper = client.Context.Connection.Keeper;
        // Taken before the break and compared at the end, so a popup opened or lost by the
        // reconnect fails the test.
        var popups = player.Popups();

        broken.BreakLive();
        // No wait is needed: Break raises the error before it returns, and the keeper must react
        // to it at once.
        Assert.True(keeper.IsDown);
        // Without this the old room name would satisfy the wait below before anything had been
        // refilled.
        player.RoomView.RoomName.Text = string.Empty;
        var chat = client.HomeScreen.GetComponent<HomeScreen>()!.Chat!;
        chat.Input.Text = "我又回来了";
        // Pressed while the connection is down. The broken wrapper drops whatever it is given, so
        // the line can reach the other player only if the client keeps it for the new connection.
        DemoWorldClient.Press(chat.Element, "send");

        await player.Until(() => keeper.State == ConnectionState.Connected && player.RoomView.RoomName.Text == "中央广场", "the room again");
        Assert.Equal("我又回来了", (await other.Expect("100"))["message"]!.ToString());
        Assert.Contains(ConnectionKeeper.Restored, player.LogLines());
        Assert.Contains(player.LogLines(), l => l.StartsWith("与服务器的连接已断开，正在重连……（第 1 次，", StringComparison.Ordinal));
        Assert.Equal(popups, player.Popups());
    }

    /// <summary>Real connections, the newest of which the test can break as a network fault would.</summary>
    private sealed class BreakableSockets
    {
        /// <summary>
        /// Replaced on each Create, so after a reconnect it is the new connection. BreakLive must
        /// not be called before the first one exists.
        /// </summary>
        private Breakable? newest;

        public IGameSocketFactory Over(IGameSocketFactory inner) => new Factory(inner, this);

        /// <summary>The newest connection fails: it is closed underneath and its error is raised.</summary>
        public void BreakLive() => newest!.Break();

        private sealed class Factory(IGameSocketFactory inner, BreakableSockets owner) : IGameSocketFactory
        {
            public IGameSocket Create(Uri address, string? protocolHeader) => owner.newest = new Breakable(inner.Create(address, protocolHeader));
        }

        private sealed class Breakable(IGameSocket inner) : IGameSocket
        {
            private bool broken;

            public event Action? Opened { add => inner.Opened += value; remove => inner.Opened -= value; }

            public event Action<string>? TextReceived { add => inner.TextReceived += value; remove => inner.TextReceived -= value; }

            public object? ReadText => inner.ReadText;

            public event Action<int>? BinaryReceived { add => inner.BinaryReceived += value; remove => inner.BinaryReceived -= value; }

            public event Action<int, string>? Closed { add => inner.Closed += value; remove => inner.Closed -= value; }

            /// <summary>
            /// Declared here and not passed through like the other events, because Break has to
            /// raise it itself.
            /// </summary>
            public event Action<string>? Error;

            public Uri Address => inner.Address;

            /// <summary>
            /// Reads as closed from the moment of the break, even if the real socket is still
            /// shutting down.
            /// </summary>
            public GameSocketState State => broken ? GameSocketState.Closed : inner.State;

            public NetworkFailure? Failure => broken ? NetworkFailure.Of(NetworkFailureKind.NoResponse, Address) : inner.Failure;

            public void Connect()
            {
                // Hooked up before the real connect so that an early error is passed on. A second
                // call would subscribe again and report each error twice.
                inner.Error += e => Error?.Invoke(e);
                inner.Connect();
            }

            public void Send(string text)
            {
                if (!broken)
                {
                    inner.Send(text);
                }
            }

            public void Close() => inner.Close();

            public void Break()
            {
                // Set first, so that handlers run by Close or by the error already see the closed
                // state and the NoResponse failure.
                broken = true;
                inner.Close();
                Error?.Invoke("broken by the test");
            }
        }
    }
}
