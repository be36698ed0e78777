/*
 * Checks how the gateway lets a connection in: the token at connect time, the login frame,
 * character creation and the first room frames. Each test starts a demo world, gets tokens over
 * HTTP through WorldClient and then talks over a WebSocket. Frames are recognised by their code:
 * 202 asks for a character, 015 refuses one, and a line with 0000007 means the player is in.
 */
using System.Net.WebSockets;
using MudClient.DemoServer;

namespace MudClient.Tests.DemoServer;

public sealed class GatewayEntryTests : IAsyncLifetime
{
    private DemoWorldHandle _world = null!;

    public async Task InitializeAsync() => _world = await DemoWorld.StartAsync();

    public async Task DisposeAsync() => await _world.DisposeAsync();

    [Fact]
    public async Task New_account_creates_a_character_and_enters_the_room_stream()
    {
        var token = await WorldClient.LoginToken(_world, "xiake01", "mima123");
        await using var c = await WorldClient.Connect(_world, "xiake01", token);
        Assert.Contains("版本验证成功", await c.Next(_ => true), StringComparison.Ordinal);

        await c.Send("xiake01║mima123");
        await c.Expect("202");

        var line = "xiake01║mima123║{0}║男性║光明磊落║{1}║agile║中原人氏";
        // Each line breaks one thing. The first set of points adds up to 81 where the accepted one
        // makes 80, the names have one and five characters, and the last set holds a 9 and adds up
        // to 76. All go over one connection, so a 015 must leave it usable.
        foreach (var (name, attrs) in new[] { ("李逍遥", "20,20,20,21"), ("李", "13,30,24,13"), ("李逍遥大侠", "13,30,24,13"), ("李逍遥", "9,30,24,13") })
        {
            await c.Send(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, name, attrs));
            await c.Expect("015");
        }
        await c.Send(string.Format(System.Globalization.CultureInfo.InvariantCulture, line, "李逍遥", "13,30,24,13"));
        await c.ExpectLine("0000007");

        // The room is not sent on login; the client has to ask for it with this command.
        await c.Send("gamedatauser xiake01");
        Assert.Equal("b12", (await c.Expect("006"))["myCmd"]![0]!["b"]!.ToString());
        Assert.Equal("李逍遥", (await c.Expect("012"))["name"]!.ToString());
        Assert.Equal("中央广场", (await c.Expect("002"))["msg"]!.ToString());
        var exits = await c.Expect("003");
        Assert.Contains(exits["map"]!.AsArray(), e => e!["cmd"]!.ToString() == "north");
        Assert.Contains(exits["map"]!.AsArray(), e => e!["cmd"]!.ToString() == "northwest");
        await c.Expect("004");
        Assert.Contains((await c.Expect("005"))["npc"]!.AsArray(), n => n!["name"]!.ToString() == "说书先生");

        // the same name on the same server is taken for everyone else
        var other = await WorldClient.LoginToken(_world, "xiake02", "mima123");
        await using var c2 = await WorldClient.Connect(_world, "xiake02", other);
        // The second account sends the creation line without a plain login first. Its points are
        // valid, so the taken name is what causes the refusal.
        await c2.Send("xiake02║mima123║李逍遥║男性║光明磊落║13,30,24,13║agile║中原人氏");
        Assert.Contains("名字", (await c2.Expect("015"))["msg"]!.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Long_form_with_a_token_not_issued_to_the_account_is_refused()
    {
        var token = await WorldClient.LoginToken(_world, "xiake03", "mima123");
        var someoneElses = await WorldClient.LoginToken(_world, "xiake04", "mima123");
        // One token was never issued and the other is real but belongs to another account. Both
        // must fail during the connect, before any frame is exchanged.
        foreach (var bad in new[] { "0123456789abcdef", someoneElses })
        {
            await Assert.ThrowsAsync<WebSocketException>(() => WorldClient.Connect(_world, "xiake03", bad));
        }
        await using var good = await WorldClient.Connect(_world, "xiake03", token);
        Assert.Contains("版本验证成功", await good.Next(_ => true), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Only_the_connections_own_account_logs_in_and_a_wrong_password_is_refused()
    {
        await WorldClient.LoginToken(_world, "abcd", "mima123");
        await WorldClient.LoginToken(_world, "xiake09", "mima123");
        // No token is given here, so the password in the login frame is what decides.
        await using var c = await WorldClient.Connect(_world, "abcd", null);
        await c.Send("xiake09║mima123"); // another account's frame on this address: ignored
        await c.Send("abcd║wrong99");
        // Waits for the first frame that could answer a login. Had the other account's frame been
        // accepted, a 202 or 0 would come first; the 201 shows that just the wrong password got a
        // reply.
        var first = WorldClient.Parse(await c.Next(t => WorldClient.Parse(t)?["code"]?.ToString() is "201" or "202" or "0"))!;
        Assert.Equal("201", first["code"]!.ToString());
        // The connection stays open after a wrong password, so a correct one can follow on it.
        await c.Send("abcd║mima123");
        await c.Expect("202");
    }

    [Fact]
    public async Task A_connection_that_names_no_server_plays_where_the_account_has_its_character()
    {
        var token = await WorldClient.LoginToken(_world, "xiake05", "mima123");
        // The character is made on server mark 2, and this connection is closed before the next
        // one opens.
        await using (var first = await WorldClient.Connect(_world, "xiake05", token, mark: 2))
        {
            await first.Send("xiake05║mima123");
            await first.Expect("202");
            await first.Send("xiake05║mima123║林平之║男性║光明磊落║13,30,24,13║agile║中原人氏");
            await first.ExpectLine("0000007");
        }

        // The direct login reaches the gateway before any server is chosen: no token and mark 0.
        await using var again = await WorldClient.Connect(_world, "xiake05", null, mark: 0, longForm: true);
        await again.Send("xiake05║mima123");
        // A reply of 0000007 instead of 202 shows that the gateway found the character without
        // being told its server.
        await again.ExpectLine("0000007");
    }
}
