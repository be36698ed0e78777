/*
 * Drives the client by pressing its buttons and then waiting until its panels show the outcome.
 * Each test gets its own world, because xUnit creates an instance and awaits InitializeAsync per
 * test. The first test is one long session in which each stage starts from the room, dialog or bag
 * the stage before it left, so its steps can't be reordered. The other two cover direct login, for
 * new and known accounts and after a backend login under another name. A WorldClient stands in
 * where a second player or an existing character is needed.
 */
using MudClient.Account;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.DemoServer;
using MudClient.Play;
using MudClient.Tests.DemoServer;
using MudClient.Ui;

namespace MudClient.Tests.EndToEnd;

/// <summary>
/// The client plays the demo world through its real panels, over a real WebSocket and real HTTP on loopback;
/// every step is checked in what the panels show.
/// </summary>
public sealed class DemoWorldPlayTests : IAsyncLifetime
{
    private const string Password = "mima123";
    private DemoWorldHandle world = null!;

    public async Task InitializeAsync() => world = await DemoWorld.StartAsync(new DemoWorldOptions { DatabasePath = null });

    public async Task DisposeAsync() => await world.DisposeAsync();

    [Fact]
    public async Task A_new_player_logs_in_creates_a_character_and_plays()
    {
        // Someone already plays here: their name is taken, and they chat with the new player.
        await using var other = await WorldClient.Enter(world, "laowanjia", "白展堂");
        using var player = new DemoWorldClient(world);
        var client = player.Client;
        await player.Connected();

        // Backend login: the unknown account is registered on the spot and the servers are listed.
        player.LogIn("xinshou01", Password, "backendLogin");
        // Waits for list entries as well as the panel, because the last entry is picked below and
        // an empty list would throw there.
        await player.Until(() => player.Panels.ServerSelection.IsHeld &&
            player.Panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!.List.Children.Count > 0, "the server list");
        var servers = player.Panels.ServerSelection.Instance!.GetComponent<ServerSelection>()!.List;
        var names = servers.Children.Select(b => b.GetComponent<ServerListButton>()!.Server.Name).ToList();
        Assert.NotEmpty(names);
        Assert.DoesNotContain(ServerSelection.HiddenServer, names);
        Assert.Equal("xinshou01", client.Preferences.GetString(PreferenceKeys.UserName));
        Assert.NotNull(client.Config.Token);

        // Server choice: no character there yet, so creation opens in place of the login panel.
        var server = servers.Children[^1].GetComponent<ServerListButton>()!;
        ((Button)server.Element).RaiseClick();
        await player.Until(() => player.Panels.CharacterCreation.IsHeld, "character creation");
        Assert.True(client.Login.IsDestroyed);
        Assert.Equal(server.Server.Name, client.Config.Server?.Name);
        // Popups leaves out those already closing, so the notice must still be open at this point.
        Assert.Contains(CreationTables.OpeningNotice, player.Popups());

        // A taken name is refused with "015"; the panel keeps the choices.
        var creation = player.Panels.CharacterCreation.Instance!;
        var create = creation.GetComponent<CharacterCreation>()!;
        // Toggle 1 is the female choice, as the check of Sex after the refusal shows.
        create.SexToggles[1].IsOn = true;
        create.NameInput.Text = "白展堂";
        DemoWorldClient.Press(creation, "create");
        await player.Until(() => player.Popups().Contains("这个名字已经有人用了，换一个吧！"), "the refusal of a taken name");
        Assert.True(Element.Held(creation));
        Assert.Equal("白展堂", create.NameInput.Text);
        Assert.Equal(CreationTables.Female, create.Sex);

        // Another name succeeds: the game begins in the central square.
        create.NameInput.Text = "佟湘玉";
        DemoWorldClient.Press(creation, "create");
        // The people are waited for along with the room name, as the checks below read both
        // without waiting again.
        await player.Until(() => player.RoomView.RoomName.Text == "中央广场" && player.NpcLabels().Count > 0, "the first room");
        await player.Until(() => !Element.Held(creation) && player.LogLines().Any(l => l.Contains("欢迎来到演武江湖，佟湘玉", StringComparison.Ordinal)), "the welcome");
        Assert.Equal("佟湘玉", client.HomeScreen.GetComponent<HomeScreen>()!.Status!.PlayerName.Text);
        Assert.Contains("中央广场", player.RoomView.Description.Text, StringComparison.Ordinal);
        // Keys are cell indexes of the exit grid, counted row by row, three to a row: 1 is north,
        // 3 west, 5 east and 7 south, with 0 and 8 in corners. Cell 4 is the centre, which
        // VisibleExits skips.
        Assert.Equal(
            new Dictionary<int, string> { [0] = "武馆", [1] = "北大街", [3] = "西大街", [5] = "东大街", [7] = "南大街", [8] = "杂货铺" },
            player.VisibleExits());
        Assert.Equal(["世界地图"], DemoWorldClient.Labels(player.RoomView.OtherExits));
        // The other player is listed after the two townspeople, which is why that client must stay
        // connected.
        Assert.Equal(["说书先生", "卖花姑娘", "白展堂"], player.NpcLabels());
        Assert.Contains("技能", DemoWorldClient.Labels(client.HomeScreen.GetComponent<HomeScreen>()!.Navigation!.Bar));
        await player.Until(() => client.Log.Lines.Any(l => l.Contains("Character record: code 200", StringComparison.Ordinal)), "the character record");

        // Walk north.
        await player.Walk(1, "北大街");
        // Walk returns once the room name and some exit are shown; the people need a wait of their
        // own.
        await player.Until(() => player.NpcLabels().SequenceEqual(["巡捕"]), "the constable");
        Assert.Equal(new Dictionary<int, string> { [1] = "北城门", [5] = "醉仙楼", [7] = "中央广场" }, player.VisibleExits());
        Assert.Contains("你往北大街走去。", player.LogLines());

        // Talk to the waiter: his dialog with options, two more added by "009" and "008".
        await player.Walk(5, "醉仙楼");
        await player.Until(() => player.NpcLabels().SequenceEqual(["店小二"]), "the waiter");
        DemoWorldClient.PressAction(player.NpcGroup, "店小二");
        // Waits for exactly four options, the dialog's own two plus the two added by later
        // messages; a wait for any option could read the list too early.
        await player.Until(() => player.Dialog() is { } d && DemoWorldClient.Labels(d.Options).Count == 4, "the waiter's dialog");
        var dialog = player.Dialog()!;
        Assert.StartsWith("店小二一甩毛巾", dialog.Message.Text, StringComparison.Ordinal);
        Assert.Equal(["打尖", "住店", "打听消息", "上楼雅座"], DemoWorldClient.Labels(dialog.Options));
        Assert.True(dialog.Options.Visible);
        Assert.False(dialog.InputRow.Visible);
        DemoWorldClient.PressAction(dialog.Options, "打听消息");
        await player.Until(() => player.LogLines().Any(l => l.Contains("野狼又伤了人", StringComparison.Ordinal)), "the waiter's answer");
        // Checked on the reference kept from before the click, since Dialog() returns null once
        // the popup is closing.
        Assert.True(dialog.Element.GetComponent<Popup>()!.IsClosing);

        // Buy in the shop: the shopkeeper's question takes the typed amount.
        await player.Walk(3, "北大街");
        await player.Walk(7, "中央广场");
        await player.Walk(8, "杂货铺");
        await player.Until(() => player.NpcLabels().SequenceEqual(["王掌柜"]), "the shopkeeper");
        DemoWorldClient.PressAction(player.NpcGroup, "王掌柜");
        await player.Until(() => player.Dialog() is { } d && DemoWorldClient.Labels(d.Options).Count > 0, "the shopkeeper's dialog");
        DemoWorldClient.PressAction(player.Dialog()!.Options, "买金创药（二十两）");
        // The property pattern waits for a popup with its input row visible, which tells the
        // question from the option dialog before it. The popup is then fetched afresh, as the
        // earlier one may not be the same.
        await player.Until(() => player.Dialog() is { InputRow.Visible: true }, "the shopkeeper's question");
        var question = player.Dialog()!;
        Assert.Equal("金创药每份20两银子，客官要买几份？", question.Message.Text);
        Assert.False(question.Options.Visible);
        question.Input.Text = "3";
        DemoWorldClient.Press(question.Element, "confirm");
        await player.Until(() => player.LogLines().Any(l => l.Contains("买下了3份金创药", StringComparison.Ordinal)), "the purchase");
        // 3 portions at 20 each make 60; the bag's title below then shows 140 left.
        Assert.Contains("你花了60两银子，从王掌柜那里买下了3份金创药。", player.LogLines());

        // Open the bag from the navigation bar: stacks merged, two pages.
        DemoWorldClient.PressAction(client.HomeScreen.GetComponent<HomeScreen>()!.Navigation!.Bar, "背包");
        await player.Until(() => player.Bag() is { } b && b.Items.Children.Count > 0, "the bag");
        var bag = player.Bag()!;
        Assert.Equal(["金创药[5]", "干粮[4]", "清水[1]", "铁剑[1]", "布衣[1]"], DemoWorldClient.Labels(bag.Items));
        Assert.Equal(["返回", "下一页"], DemoWorldClient.Labels(bag.PageButtons));
        Assert.Equal("你身上带着这些东西（第1/2页）：\n银两：140两", bag.Title.Text);
        // The log is one element that moves: it sits in the bag while that is open and must be
        // back under the home screen after closing, as checked below.
        Assert.Same(player.Log.Element, bag.LogPlace.Children.Single());
        DemoWorldClient.PressAction(bag.PageButtons, "下一页");
        await player.Until(() => bag.Page == 2 && DemoWorldClient.Labels(bag.Items).Contains("金创药[3]"), "the second page");
        // Lets the client run on, to show that the bag stays on page 2 and does not fall back to
        // the first.
        client.Advance(0.5);
        Assert.Equal(2, bag.Page);
        Assert.Equal(["草鞋[1]", "火折[1]", "金创药[3]"], DemoWorldClient.Labels(bag.Items));
        Assert.Equal(["返回", "上一页"], DemoWorldClient.Labels(bag.PageButtons));
        DemoWorldClient.PressAction(bag.PageButtons, "返回");
        await player.Until(() => !Element.Held(bag.Element), "the bag to close");
        Assert.Contains(player.Log.Element, client.HomeScreen.Descendants());

        // Chat: the line goes round the world, and the other player's line comes in.
        var chat = client.HomeScreen.GetComponent<HomeScreen>()!.Chat!;
        chat.Input.Text = "各位好";
        DemoWorldClient.Press(chat.Element, "send");
        // The other client has read nothing since it entered, so Expect first works through the
        // frames queued up in the meantime, then returns the chat line.
        Assert.Equal("各位好", (await other.Expect("100"))["message"]!.ToString());
        await other.Send("party 欢迎欢迎");
        // Two entries means the player's own line came back as well. The reply is sent only after
        // the other player has received the first line, which gives the order asserted next.
        await player.Until(() => chat.Entries.Children.Count == 2, "both chat lines");
        Assert.Equal(
            [("【闲聊】", "佟湘玉", "各位好"), ("【队伍】", "白展堂", "欢迎欢迎")],
            chat.Entries.Children.Select(e => e.GetComponent<ChatEntry>()!).Select(l => (l.ChannelCaption.Text, l.SpeakerName.Text, l.Message.Text)));
        Assert.Equal(string.Empty, chat.Input.Text);
    }

    [Fact]
    public async Task Direct_login_sends_a_new_account_to_creation_and_lets_a_known_one_straight_in()
    {
        // The inner scope disposes the first client, closing its connection before the same
        // account logs in again.
        using (var first = new DemoWorldClient(world))
        {
            await first.Connected();
            first.LogIn("kuaisu01", Password, "directLogin");
            await first.Until(() => first.Panels.CharacterCreation.IsHeld, "character creation");
            Assert.True(first.Client.Login.IsDestroyed);
            Assert.Null(first.Panels.Login.Instance);

            var creation = first.Panels.CharacterCreation.Instance!;
            creation.GetComponent<CharacterCreation>()!.NameInput.Text = "吕秀才";
            DemoWorldClient.Press(creation, "create");
            await first.Until(() => first.RoomView.RoomName.Text == "中央广场", "the first room");
        }

        using var again = new DemoWorldClient(world);
        await again.Connected();
        again.LogIn("kuaisu01", Password, "directLogin");
        // The player name is part of the wait because it proves that the stored character was
        // loaded, not just that some room was shown.
        await again.Until(() => again.RoomView.RoomName.Text.Length > 0 && again.Client.HomeScreen.GetComponent<HomeScreen>()!.Status!.PlayerName.Text == "吕秀才", "the known account's room");
        Assert.True(again.Client.Login.IsDestroyed);
        Assert.False(again.Panels.CharacterCreation.IsHeld);
        Assert.Null(again.Panels.CharacterCreation.Instance);
        // A newly registered account is met with an opening notice in a popup, as the first test
        // checks; a known one must see none.
        Assert.Empty(again.Popups());
    }

    /// <summary>
    /// The second account is set up by entering and leaving at once: the connection goes, the
    /// account and its character stay. The first account then obtains a token, and the second logs
    /// in on the same client, where a leftover token would be refused.
    /// </summary>
    [Fact]
    public async Task Another_account_typed_after_a_backend_login_enters_with_quick_entry_and_never_carries_the_first_token()
    {
        // The second account exists with its character; the demo gateway refuses a token issued to another account.
        await using (await WorldClient.Enter(world, "zhanghao2", "郭芙蓉"))
        {
        }
        using var player = new DemoWorldClient(world);
        var client = player.Client;
        await player.Connected();

        player.LogIn("zhanghao1", Password, "backendLogin");
        await player.Until(() => player.Panels.ServerSelection.IsHeld && client.Config.Token is not null, "the first account's server list");
        var firstToken = client.Config.Token;
        player.Panels.ServerSelection.Instance!.GetComponent<Popup>()!.Close();
        // Gives the closed server list time to go before the login panel is used again.
        client.Advance(1);

        player.LogIn("zhanghao2", Password, "directLogin");
        // Asserted straight after the press with no wait, so the old token and user must be
        // dropped within the click itself, before any reply can arrive.
        Assert.Null(client.Config.Token);
        Assert.Null(client.Config.User);
        await player.Until(() => client.HomeScreen.GetComponent<HomeScreen>()!.Status!.PlayerName.Text == "郭芙蓉", "the second account's character");

        Assert.True(client.Login.IsDestroyed);
        Assert.DoesNotContain(client.Log.Lines, l => l.Contains("401", StringComparison.Ordinal));
        // This also holds when the token is still null, as quick entry need not obtain one.
        Assert.NotEqual(firstToken, client.Config.Token);
        Assert.Null(client.Context.Notices.Current);
    }
}
