/*
 * Times reconnects by aborting the play socket once per round and ticking the client's main loop
 * until the screen shows the next connection's room. MeasureAsync starts the nested Gateway,
 * builds a client around one MainLoop, makes a first login that is not timed, then runs the
 * rounds. The gateway answers on server threads while the loop is ticked only in Pump, on the
 * measuring thread; the two sides meet in the gateway's current socket and connection counter.
 * That counter goes into the room name, so a screen left over from the dropped connection never
 * passes for a refilled one.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.WebSockets;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using MudClient.Core;
using MudClient.Platform;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Bench;

/// <summary>
/// How long the player is without the play screen when the connection drops: a gateway on loopback (Kestrel)
/// that logs the client in and fills the play screen (room, exits, NPCs, status, log lines) drops the play
/// connection; the headless client on the real clock, real socket and real home screen notices, waits its first
/// backoff, reconnects, logs in and shows the room again.
/// </summary>
internal static class ReconnectTime
{
    public const string Method =
        "a loopback gateway aborts the play connection; the headless client (real clock, ClientWebSocket, home screen, loop ticked every ~1 ms) " +
        "notices, waits its first backoff (1 s ± 20 %), reopens with the reconnect-and-login routine and is filled again when the room's new name " +
        "and its NPCs are on screen; stopwatch from the abort to that tick; median and worst of the rounds";

    private const string Account = "benchhero";
    private const string Password = "bench123";

    /// <summary>
    /// Gives two figures per round, in milliseconds: the total from the abort to the filled screen,
    /// and the work from the start of the reconnect attempt, which leaves the backoff out. Needs at
    /// least one round, since the median and the worst are read from the lists by index.
    /// </summary>
    public static async Task<(double TotalMedian, double TotalWorst, double WorkMedian, double WorkWorst, int Rounds)> MeasureAsync(int rounds)
    {
        await using var gateway = await Gateway.StartAsync();
        var loop = new MainLoop(new SystemClock(TimeProvider.System));
        var settings = new ClientSettings { WsJeecg = gateway.WsJeecg, IpJeecg = gateway.Http, IpAdmin = gateway.Http + "/jeecg-boot", Ip = gateway.Http };
        var preferences = new MemoryPreferenceStore();
        var log = new DropsLog();
        var context = new ClientContext(settings, loop, new WebSocketGameSocketFactory(loop, log), new QuietHttp(), preferences, log);
        // No await follows until the gateway is disposed on return, so the thread that claims the
        // loop here is also the one that makes every Tick call in Pump.
        loop.ClaimThread();
        ClientStartup.Start(context, login: null);
        preferences.SetString(PreferenceKeys.UserName, Account);
        preferences.SetString(PreferenceKeys.PassWord, Password);
        var home = context.Panels.Home.Held<HomeScreen>() ?? throw new InvalidOperationException("The home screen is missing.");
        var keeper = context.Connection.Keeper;
        double? attemptAt = null;
        // Marks the moment the wait ends: the keeper is reconnecting and has no further attempt
        // scheduled. Only the first such change of a round counts, because attemptAt must still be
        // null; later changes in the same round leave it alone.
        keeper.Changed += () =>
        {
            if (keeper.State == ConnectionState.Reconnecting && keeper.NextAttemptAt is null && attemptAt is null)
            {
                attemptAt = Stopwatch.GetTimestamp();
            }
        };

        // The credentials have to be in the preference store before this call, as the gateway
        // answers only a login text that equals the account, "║" and the password exactly.
        var frame = context.Connection.StoredLoginFrame();
        context.Connection.ReconnectAndLogin(Account, frame, frame);
        // The lambda reads the counter afresh at each check. It is 0 until the gateway has seen
        // "gamedatauser", then 1, and the wait ends when the room of connection 1 is on screen.
        Pump(loop, () => Filled(home, gateway.Connections), 10);

        var totals = new List<double>();
        var work = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            // Clears the mark left by the first login or the previous round, so the handler can
            // record this round's attempt.
            attemptAt = null;
            var lostAt = Stopwatch.GetTimestamp();
            gateway.DropCurrent();
            // The loop has not been ticked since the abort, so the counter still holds the dropped
            // connection's number. In the first round it is 1 and the screen must show room 2.
            var expected = gateway.Connections + 1;
            Pump(loop, () => Filled(home, expected), 10);
            var filledAt = Stopwatch.GetTimestamp();
            totals.Add(Stopwatch.GetElapsedTime(lostAt, filledAt).TotalMilliseconds);
            // Without a recorded attempt the work is counted from the abort and equals the total.
            work.Add(Stopwatch.GetElapsedTime((long)(attemptAt ?? lostAt), filledAt).TotalMilliseconds);
        }
        context.Connection.Keeper.Stop();
        // Each list is sorted by itself, so the median total and the median work may come from
        // different rounds. With 10 rounds the median is index 5, the sixth smallest value, not
        // the mean of the middle two.
        totals.Sort();
        work.Sort();
        return (totals[totals.Count / 2], totals[^1], work[work.Count / 2], work[^1], rounds);
    }

    /// <summary>
    /// Both conditions are needed: the name proves that the new connection's frames have arrived,
    /// and the entry count that the people list, sent as the last frame, is complete.
    /// </summary>
    private static bool Filled(HomeScreen home, int connection) =>
        home.Room!.RoomName.Text == Gateway.RoomName(connection) && home.Npcs!.Entries.Children.Count == Gateway.Npcs;

    /// <summary>
    /// Checks the condition before the first tick and again after every tick and 1 ms sleep, so a
    /// measured time can be late by about one such step. Throws once the given seconds of real time
    /// have passed.
    /// </summary>
    private static void Pump(MainLoop loop, Func<bool> done, double seconds)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (!done())
        {
            if (Stopwatch.GetTimestamp() > deadline)
            {
                throw new TimeoutException("The client did not reach the play screen again in time.");
            }
            loop.Tick();
            Thread.Sleep(1);
        }
    }

    /// <summary>Keeps quiet about the drops the benchmark makes on purpose; any other error reaches standard error.</summary>
    private sealed class DropsLog : IDiagnosticLog
    {
        public void Info(string line)
        {
        }

        public void Warn(string line)
        {
        }

        public void Error(string line)
        {
            // Drops only lines that begin with this exact prefix, which the aborted sockets
            // produce.
            if (!line.StartsWith("WebSocket error:", StringComparison.Ordinal))
            {
                Console.Error.WriteLine(line);
            }
        }
    }

    /// <summary>Greets, takes the login frame, and answers "gamedatauser" with a room named after the connection's number.</summary>
    private sealed class Gateway : IAsyncDisposable
    {
        /// <summary>
        /// Must match the last frame of Room: three entries under "npc" and one under "user" make
        /// 4.
        /// </summary>
        public const int Npcs = 4;

        private readonly WebApplication app;
        /// <summary>
        /// Written by the server thread that handles a connection and read by the measuring thread,
        /// hence the volatile access; the counter below is shared in the same way.
        /// </summary>
        private WebSocket? current;
        private int connections;

        private Gateway(WebApplication app) => this.app = app;

        public string WsJeecg { get; private set; } = string.Empty;

        public string Http { get; private set; } = string.Empty;

        public int Connections => Volatile.Read(ref connections);

        public static string RoomName(int connection) => string.Create(CultureInfo.InvariantCulture, $"扬州城·中央广场（第 {connection} 回）");

        public static async Task<Gateway> StartAsync()
        {
            var app = LoopbackWebHost.Build();
            var gateway = new Gateway(app);
            // The handler is an instance method, so the gateway is created before the host starts;
            // its two addresses can be filled in only afterwards, when the host has reported where
            // it listens.
            app.Map("/jeecg-boot/websocket/{**rest}", gateway.AcceptAsync);
            var address = await LoopbackWebHost.StartAsync(app);
            gateway.Http = address;
            gateway.WsJeecg = address.Replace("http://", "ws://", StringComparison.Ordinal) + "/jeecg-boot/websocket";
            return gateway;
        }

        /// <summary>Breaks the play connection as a network fault would: no close handshake.</summary>
        public void DropCurrent() => Volatile.Read(ref current)?.Abort();

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }

        private async Task AcceptAsync(HttpContext context)
        {
            if (!context.WebSockets.IsWebSocketRequest)
            {
                context.Response.StatusCode = 400;
                return;
            }
            using var socket = await context.WebSockets.AcceptWebSocketAsync();
            await SendAsync(socket, "欢迎，版本验证成功");
            var buffer = new byte[4096];
            try
            {
                while (true)
                {
                    var received = await socket.ReceiveAsync(buffer, CancellationToken.None);
                    if (received.MessageType == WebSocketMessageType.Close)
                    {
                        return;
                    }
                    var text = Encoding.UTF8.GetString(buffer, 0, received.Count);
                    if (text == Account + "║" + Password)
                    {
                        await SendAsync(socket, """{"code":"0","msg":"欢迎回来0000007"}""");
                    }
                    else if (text.StartsWith("gamedatauser ", StringComparison.Ordinal))
                    {
                        // Counts a connection when it asks for the play data, not when it is
                        // accepted. The number and the socket are both published before the first
                        // room frame goes out, so once the screen is filled DropCurrent hits the
                        // right socket.
                        var number = Interlocked.Increment(ref connections);
                        Volatile.Write(ref current, socket);
                        foreach (var frame in Room(number))
                        {
                            await SendAsync(socket, frame);
                        }
                    }
                }
            }
            catch (Exception e) when (e is WebSocketException or OperationCanceledException)
            {
                // Dropped on purpose.
            }
        }

        // The frames of the recorded home screen, under the connection's own room name.
        private static IEnumerable<string> Room(int number) =>
        [
            """{"code":"012","eff":[{"qi":420,"eff":480,"maxEff":600}],"neili":[{"neili":300,"maxNeili":500}],"jingshen":[{"jishen":"90","maxJingshen":"120"}],"exp":[{"exp":"12,345"}],"qianneng":[{"qianneng":860}],"name":"林远图"}""",
            """{"code":"002","msg":"ROOM"}""".Replace("ROOM", RoomName(number), StringComparison.Ordinal),
            """{"code":"003","obj":[{"name":"隐藏地图","cmd":""},{"name":"进入客栈","cmd":"enter kezhan"},{"name":"登上钟楼","cmd":"up"}],"map":[{"name":"北大街","cmd":"north"},{"name":"南大街","cmd":"south"},{"name":"西大街","cmd":"west"},{"name":"东大街","cmd":"east"},{"name":"钱庄","cmd":"northeastup"},{"name":"小巷","cmd":"southwest"}]}""",
            """{"code":"004","msg":"这里是扬州城的中心，一个宽阔的广场，地上铺着青石板。广场中央立着一座钟楼，四面八方的行人来来往往，叫卖声此起彼伏。"}""",
            """{"code":"0","msg":"<color=#ffd700>【系统】</color>欢迎来到扬州城，江湖路远，少侠保重。"}""",
            """{"code":"005","npc":[{"name":"店小二","cmd":"look xiaoer"},{"name":"巡城官兵","cmd":"look guanbing"},{"name":"卖花姑娘","cmd":"look girl"}],"user":[{"name":"苏青","cmd":"look suqing"}]}""",
        ];

        private static Task SendAsync(WebSocket socket, string text) =>
            socket.SendAsync(Encoding.UTF8.GetBytes(text), WebSocketMessageType.Text, true, CancellationToken.None);
    }
}
