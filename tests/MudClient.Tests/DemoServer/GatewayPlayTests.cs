/*
 * Plays through the gateway as a real client would and checks the frames that come back. Each test
 * starts a demo world, and WorldClient.Enter brings a player with a new character into it. From
 * there the tests send commands and wait for a frame by its code or by a piece of its text. They
 * cover walking, the shop and bag, a fight, and two players in one room.
 */
using MudClient.DemoServer;

namespace MudClient.Tests.DemoServer;

public sealed class GatewayPlayTests : IAsyncLifetime
{
    private DemoWorldHandle _world = null!;

    public async Task InitializeAsync() => _world = await DemoWorld.StartAsync();

    public async Task DisposeAsync() => await _world.DisposeAsync();

    [Fact]
    public async Task Walking_changes_room_and_the_north_gate_can_close()
    {
        await using var c = await WorldClient.Enter(_world, "youxia01", "张三");
        await c.Send("north");
        Assert.Equal("北大街", (await c.Expect("002"))["msg"]!.ToString());
        await c.Send("north");
        Assert.Equal("北城门", (await c.Expect("002"))["msg"]!.ToString());
        // Closing the gate is reported as the direction that went away, so the client can remove
        // that exit.
        await c.Send("closegate");
        Assert.Equal("north", (await c.Expect("903"))["msg"]!.ToString());
        // The closed gate answers with a text line, not a room frame. The step south then leads to
        // 北大街, which shows that the player had not moved.
        await c.Send("north");
        await c.ExpectLine("城门已经关了");
        await c.Send("south");
        Assert.Equal("北大街", (await c.Expect("002"))["msg"]!.ToString());
    }

    [Fact]
    public async Task Shop_bag_skills_and_map_answer_in_their_forms()
    {
        await using var c = await WorldClient.Enter(_world, "youxia02", "李四");
        await c.Send("southeast");
        Assert.Equal("杂货铺", (await c.Expect("002"))["msg"]!.ToString());
        await c.Send("look wang");
        Assert.NotEmpty((await c.Expect("007"))["data"]!.AsArray());
        await c.Send("ask_buy jinchuangyao");
        // The shop's question carries the command to send back, with $txt# where the typed amount
        // goes.
        var question = (await c.Expect("001"))["cmd"]!.ToString();
        Assert.Contains("$txt#", question, StringComparison.Ordinal);
        await c.Send(question.Replace("$txt#", "3", StringComparison.Ordinal));
        await c.ExpectLine("买下了3份金创药");
        // This order is refused with a notice, so it must not add to the three already bought.
        await c.Send("buy jinchuangyao 99");
        await c.Expect("201");

        await c.Send("beibao");
        var bag = await c.Expect("501");
        var entries = bag["data"]!.AsArray();
        // The first page already holds two entries of this medicine, so the bought ones appear as
        // a further entry of 3 on page two.
        Assert.Equal(2, entries.Count(e => e!["cmd"]!.ToString().StartsWith("item jinchuangyao#", StringComparison.Ordinal)));
        // The next-page entry sits among the items and carries its own command, so the client
        // needs no paging logic.
        var next = entries.Single(e => e!["name"]!.ToString() == "下一页")!["cmd"]!.ToString();
        await c.Send(next);
        var page2 = await c.Expect("501");
        Assert.Equal("2", page2["page"]!.ToString());
        Assert.Contains(page2["data"]!.AsArray(), e => e!["name"]!.ToString() == "金创药" && e["number"]!.ToString() == "3");

        await c.Send("new_fskill force");
        var skills = await c.ExpectLine("new_fskill@");
        Assert.Contains("基本内功", System.Text.Json.Nodes.JsonNode.Parse(skills["msg"]!.ToString().Split('@')[1])!["skill_list"]!.ToJsonString(new System.Text.Json.JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }), StringComparison.Ordinal);
        await c.Send("map");
        Assert.Contains((await c.Expect("303"))["data"]!.AsArray(), cell => cell!["status"]!.ToString() == "1");
    }

    [Fact]
    public async Task Fighting_the_wolf_shows_gauges_status_and_removes_it()
    {
        await using var c = await WorldClient.Enter(_world, "youxia03", "王五");
        await c.Send("travel shulin");
        Assert.Equal("城外树林", (await c.Expect("002"))["msg"]!.ToString());
        await c.Send("kill lang");
        Assert.Contains("look lang$zj#300:", (await c.Expect("022"))["msg"]!.ToString(), StringComparison.Ordinal);
        string? gone = null;
        // Fights until a 905 frame reports that something left the room. Other frames are answered
        // with a blow when their data offers "hit lang" and are skipped when it does not.
        while (gone is null)
        {
            var m = WorldClient.Parse(await c.Next(t => WorldClient.Parse(t)?["code"]?.ToString() is "905" or "0"))!;
            if (m["code"]!.ToString() == "905")
            {
                gone = m["msg"]!.ToString();
            }
            else if (m["data"]?.ToJsonString().Contains("hit lang", StringComparison.Ordinal) == true)
            {
                await c.Send("hit lang");
            }
        }
        Assert.Equal("look lang", gone);
        // The loop asks for 905 and 0 frames alone, so the status frame is looked for among
        // everything received.
        Assert.Contains(c.Received, t => t.Contains("\"012\"", StringComparison.Ordinal));
        // The dead wolf leaves a pelt, and the frame carries the command that picks it up.
        Assert.Equal("get langpi", (await c.Expect("900"))["cmd"]!.ToString());
        Assert.Equal("hp", (await c.Expect("014"))["msg"]!.ToString());
    }

    [Fact]
    public async Task Players_see_each_other_and_chat_on_every_channel()
    {
        await using var a = await WorldClient.Enter(_world, "youxia04", "赵六");
        await using var b = await WorldClient.Enter(_world, "youxia05", "钱七");
        // The player who was there first is told about the newcomer, who is listed under a look
        // command made from the account name.
        Assert.Contains((await a.Expect("005"))["user"]!.AsArray(), u => u!["cmd"]!.ToString() == "look youxia05");

        foreach (var channel in new[] { "chat", "party", "rumor", "family", "ultra" })
        {
            await b.Send($"{channel} 你好{channel}");
            var heard = await a.Expect("100");
            Assert.Equal("你好" + channel, heard["message"]!.ToString());
            // Rumours hide who spoke, so the name is empty on that channel alone.
            Assert.Equal(channel == "rumor" ? "" : "钱七", heard["userName"]!.ToString());
        }

        await b.Send("north");
        // A player who walks away is reported with the same code as a killed wolf, again by the
        // look command.
        Assert.Equal("look youxia05", (await a.Expect("905"))["msg"]!.ToString());
    }
}
