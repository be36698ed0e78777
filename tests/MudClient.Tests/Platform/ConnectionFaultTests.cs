/*
 * Connects a real WebSocket client to a raw gateway on loopback, breaks the connection in a chosen
 * way, and checks the last event and the recorded failure. The socket reports through the main
 * loop, so the tests wait with LoopPump, which runs the loop until a condition holds. Open records
 * the socket's events as strings, and Break turns a fault's name into an action on the gateway's
 * side. Faults that prevent a connection are set up before Open instead.
 */
using System.Net;
using System.Net.Sockets;
using MudClient.Platform;
using MudClient.Tests.Fakes;
using MudClient.Ui;

namespace MudClient.Tests.Platform;

/// <summary>How the socket ends, and what it says about why, for each way a gateway or the network can fail.</summary>
public sealed class ConnectionFaultTests : IDisposable
{
    // Short enough that a silent gateway is given up within a few seconds of real time, long enough for a busy machine.
    private static readonly KeepAlive Quick = new(TimeSpan.FromSeconds(0.3), TimeSpan.FromSeconds(1.5));

    private readonly MainLoop loop = new(new ManualClock());
    private readonly RecordingLog log = new();
    private readonly RawGateway gateway = new();

    public void Dispose() => gateway.Dispose();

    /// <summary>
    /// Each row gives the fault, the first word of the last event, the failure kind and its code.
    /// The code is the close code or the HTTP status, and 0 where the fault brings neither.
    /// </summary>
    public static TheoryData<string, string, NetworkFailureKind, int> Faults => new()
    {
        { "stops reading", "error", NetworkFailureKind.NoResponse, 0 },
        { "stops answering pings", "error", NetworkFailureKind.NoResponse, 0 },
        { "resets", "error", NetworkFailureKind.NoResponse, 0 },
        { "closes 1011", "closed", NetworkFailureKind.Closed, 1011 },
        { "closes 1009", "closed", NetworkFailureKind.Closed, 1009 },
        { "refuses the handshake 401", "error", NetworkFailureKind.Refused, 401 },
        { "is not there", "error", NetworkFailureKind.CannotConnect, 0 },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public async Task Each_fault_ends_the_connection_once_and_names_its_cause(string fault, string ending, NetworkFailureKind kind, int code)
    {
        var address = new Uri(gateway.WsJeecg + "/abcd");
        if (fault == "refuses the handshake 401")
        {
            // This has to be set before Open, which starts connecting at once.
            gateway.RefuseWith = 401;
        }
        if (fault == "is not there")
        {
            address = new Uri($"ws://127.0.0.1:{FreePort()}/jeecg-boot/websocket/abcd");
        }
        var events = new List<string>();
        var socket = Open(address, events);
        // The two excluded faults never give an open connection, so waiting for one here would not
        // end well.
        if (fault is not ("refuses the handshake 401" or "is not there"))
        {
            var connection = await gateway.NextConnectionAsync();
            // Breaking the connection before the client sees it open would test a failed connect
            // instead.
            await LoopPump.Until(loop, () => socket.State == GameSocketState.Open);
            await Break(connection, fault);
        }

        await LoopPump.Until(loop, () => socket.State == GameSocketState.Closed);

        Assert.Equal(ending, events[^1].Split(' ')[0]);
        // One fault may disturb reading, writing and pings at once, yet exactly one ending may be
        // reported; "open" matches neither prefix.
        Assert.Single(events, e => e.StartsWith("error", StringComparison.Ordinal) || e.StartsWith("closed", StringComparison.Ordinal));
        Assert.Equal(NetworkFailure.Of(kind, address, code), socket.Failure);
    }

    [Fact]
    public async Task A_gateway_that_answers_its_pings_keeps_the_connection_through_many_of_them()
    {
        var events = new List<string>();
        var socket = Open(new Uri(gateway.WsJeecg + "/abcd"), events);
        var connection = await gateway.NextConnectionAsync();

        await LoopPump.Until(loop, () => connection.Pings >= 6, seconds: 15);

        Assert.Equal(GameSocketState.Open, socket.State);
        // A lost connection would have added a second event after "open".
        Assert.Equal(["open"], events);
        Assert.Null(socket.Failure);
    }

    /// <summary>
    /// The first two faults only make the gateway go silent, so the client has to notice by itself
    /// through its keep-alive. In the default case the number is taken from the name: "closes 1011"
    /// splits into two words and closes with 1011.
    /// </summary>
    private static async Task Break(RawGatewayConnection connection, string fault)
    {
        switch (fault)
        {
            case "stops reading":
                connection.Reading = false;
                break;
            case "stops answering pings":
                connection.AnswerPings = false;
                break;
            case "resets":
                connection.Reset();
                break;
            default:
                await connection.CloseAsync(int.Parse(fault.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture));
                break;
        }
    }

    private WebSocketGameSocket Open(Uri address, List<string> events)
    {
        var socket = new WebSocketGameSocket(address, null, loop, log, keepAlive: Quick);
        // The handlers are attached before Connect, so no event can be missed.
        socket.Opened += () => events.Add("open");
        socket.Closed += (c, _) => events.Add($"closed {c}");
        socket.Error += e => events.Add("error " + e);
        socket.Connect();
        return socket;
    }

    /// <summary>
    /// Port 0 lets the system pick an unused port. The listener is disposed on return, so a
    /// connection to that port finds nobody listening.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
