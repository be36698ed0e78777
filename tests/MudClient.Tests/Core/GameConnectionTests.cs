/*
 * Checks how the game connection builds its socket address and how it replaces one socket with
 * another. A new test client already holds a socket, so a test that wants a fresh one calls
 * Destroy before Init. The published live connection and the socket the connection itself holds
 * are separate: a close by the server clears the first and leaves the second until Destroy.
 */
using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Core;

public class GameConnectionTests
{
    /// <summary>
    /// "qq12" has four characters and keeps the short form; "qq123" has five and adds host, port
    /// and server number. The slash in the host is escaped, so it stays one path segment.
    /// </summary>
    [Theory]
    [InlineData("║", "ws://gateway.test/jeecg-boot/websocket/%E2%95%91", null)]
    [InlineData("qq12", "ws://gateway.test/jeecg-boot/websocket/qq12", null)]
    [InlineData("qq123", "ws://gateway.test/jeecg-boot/websocket/qq123/10.0.0.8%2Fx/9006/7", "tok")]
    public void The_address_takes_the_long_form_from_five_characters_with_the_token_header(string name, string address, string? header)
    {
        var client = new TestClient();
        client.Config.SetUser("someone", new JsonObject { ["token"] = "tok" });
        // Set before Init, which reads the server when it builds the address.
        client.Config.Server = new GameServer("10.0.0.8/x", 9006, 7, string.Empty);
        var myWs = client.Context.Connection;

        myWs.Destroy();
        myWs.Init(name);

        Assert.Equal(address, client.Sockets.Last.Address.AbsoluteUri);
        Assert.Equal(header, client.Sockets.Last.ProtocolHeader);
    }

    [Theory]
    [InlineData("qq123", "..")]
    [InlineData("qq123", ".")]
    public void A_dot_segment_that_would_move_the_address_opens_nothing(string name, string host)
    {
        var client = new TestClient();
        client.Config.Server = new GameServer(host, 0, 0, string.Empty);
        var myWs = client.Context.Connection;

        myWs.Destroy();
        myWs.Init(name);

        // The one socket is the client's first, already destroyed. Escaping leaves dots unchanged,
        // so such a host would be resolved away as a path step.
        Assert.Single(client.Sockets.Created);
        Assert.Null(client.Connection.Live);
        Assert.Contains(client.Log.Lines, l => l.StartsWith("E ", StringComparison.Ordinal));
    }

    [Fact]
    public void Init_without_destroy_only_records_the_name_and_destroy_closes_once()
    {
        var client = new TestClient();
        var myWs = client.Context.Connection;
        var first = client.Sockets.Last;

        // A socket is still held, so the name changes but no second one opens.
        myWs.Init("qq1234");
        Assert.Single(client.Sockets.Created);
        Assert.Equal("qq1234", myWs.UserName);

        myWs.Destroy();
        myWs.Destroy();
        Assert.Equal(1, first.CloseCalls);
        Assert.Null(client.Connection.Live);
    }

    [Fact]
    public void A_closed_connection_is_unpublished_and_events_of_a_dropped_one_are_ignored()
    {
        var client = new TestClient();
        var myWs = client.Context.Connection;
        var old = client.Sockets.Last;
        old.ServerOpens();
        old.ServerCloses();
        Assert.Null(client.Connection.Live);
        Assert.Same(old, myWs.HeldSocket);

        myWs.Destroy();
        myWs.Init("qq12");
        var current = client.Sockets.Last;
        // The old socket still raises events after its replacement; neither its failure nor its
        // data may touch the current connection or reach the log.
        old.Fails("late");
        old.ServerSends("""{"code":"0","msg":"0000007"}""");

        Assert.Same(current, client.Connection.Live);
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains("late", StringComparison.Ordinal) || l.Contains("0000007", StringComparison.Ordinal));
    }
}
