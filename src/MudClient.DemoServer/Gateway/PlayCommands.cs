/*
 * Carries out the commands of a character already in the world. GameWorld calls Welcome once on
 * entry and Run for each later command, both under its lock, so the handlers can change player
 * state and read other sessions freely. Run picks a handler by verb; the handler checks its
 * argument, changes the Player and queues replies built by Msg. Fights, dead foes, ground items
 * and the closed gate belong to each player, not to the room. Moving, winning and buying save at
 * once; other changes wait for the next save or for the player to leave.
 */
using System.Globalization;
using MudClient.DemoServer.Storage;
using MudClient.DemoServer.World;

namespace MudClient.DemoServer.Gateway;

/// <summary>What a character in the world can do: move, look, talk, fight, trade, use the bag, train, chat.</summary>
internal sealed class PlayCommands(GameWorld world)
{
    /// <summary>
    /// Counts item stacks only; the paging buttons come on top of it.
    /// </summary>
    private const int BagPageSize = 8;

    /// <summary>
    /// The key is the verb a player types, the value the label shown before the message. Run looks
    /// here only after its switch, so a channel named like a fixed command would not be reached.
    /// </summary>
    private static readonly Dictionary<string, string> Channels = new(StringComparer.Ordinal)
    {
        ["chat"] = "【闲聊】", ["party"] = "【队伍】", ["rumor"] = "【谣言】", ["family"] = "【门派】", ["ultra"] = "【江湖】",
    };

    private static readonly (string B, string Info, string Cmd)[] NavigationBar =
    [
        ("b12", "背包", "beibao"), ("b13", "技能", "skills"), ("b14", "地图", "map"), ("b15", "状态", "hp"),
        ("b16", "公告", "news"), ("b17", "调试", "debug"), ("b18", "指令", "cmds"),
    ];

    /// <summary>
    /// Sent by "cmds" with the same message code as the navigation bar. A command here may carry
    /// its argument, as the rumour does: Handle splits it at the first space.
    /// </summary>
    private static readonly (string B, string Info, string Cmd)[] CommandArea =
    [
        ("c1", "打坐", "dazuo"), ("c2", "睡觉", "sleep"), ("c3", "查看状态", "hp"), ("c4", "新手指引", "help"),
        ("c5", "江湖传闻", "rumor 听说城外树林里有野狼出没！"),
    ];

    /// <summary>
    /// The newcomer gets the whole screen first; then the others in the room are told. ToRoom
    /// leaves the newcomer out, so nobody sees their own arrival.
    /// </summary>
    public void Welcome(GameSession s, Player p)
    {
        s.Send(Msg.Navigation(NavigationBar));
        s.Send(Msg.Status(p.State, p.Name));
        ShowRoom(s, p);
        s.Send(Msg.Line($"欢迎来到演武江湖，{p.Name}！江湖险恶，万事小心。", [("新手指引", "help")]));
        s.Send(Msg.ButtonRow([("查看状态", "hp"), ("打开背包", "beibao"), ("世界地图", "map"), ("我的技能", "skills")]));
        world.ToRoom(s.Server, p.State.Room, p, Msg.Arrive([], [(p.Name, p.Key)]), Msg.Line($"{p.Name}走了过来。"));
    }

    /// <summary>The room stream: name, exits, description, who is here, and what lies on the ground.</summary>
    public void ShowRoom(GameSession s, Player p)
    {
        var room = Town.Rooms[p.State.Room];
        s.Send(Msg.RoomName(room.Name));
        // A closed gate removes the north exit from this player's grid only, since the flag is on
        // the player; others still see it.
        s.Send(Msg.Exits(room.Exits.Where(e => !e.OnGrid).Select(e => (e.Label, e.Cmd)),
            room.Exits.Where(e => e.OnGrid && !(p.GateClosed && e.Cmd == "north")).Select(e => (e.Label, e.Cmd))));
        s.Send(Msg.Description(room.Description));
        // Foes this player has killed are left out for this player alone.
        var npcs = room.Npcs.Where(n => !p.Dead.Contains(n)).Select(n => (Town.Npcs[n].Name, Town.Npcs[n].Key));
        var users = world.Playing(s.Server).Select(o => o.Player!).Where(o => o != p && o.State.Room == room.Id).Select(o => (o.Name, o.Key));
        s.Send(Msg.Arrive(npcs, users));
        foreach (var item in p.Ground)
        {
            s.Send(Msg.OneButton($"地上有一{Town.Items[item].Name}。", "捡起", "get " + item));
        }
    }

    /// <summary>
    /// Order matters: fixed verbs win over channels, and channels over the room's exits. Exits come
    /// last because their commands differ from room to room.
    /// </summary>
    public void Run(GameSession s, Player p, string verb, string arg)
    {
        var room = Town.Rooms[p.State.Room];
        switch (verb)
        {
            case "look" when arg.Length == 0: ShowRoom(s, p); return;
            case "look": Look(s, p, room, arg); return;
            case "kill": StartFight(s, p, room, arg); return;
            case "hit": Round(s, p, arg); return;
            case "flee": Flee(s, p); return;
            case "beibao": Bag(s, p, arg); return;
            case "item": ItemDialog(s, p, arg); return;
            case "use": UseItem(s, p, arg); return;
            case "drop": DropItem(s, p, arg); return;
            case "get": PickUp(s, p, arg); return;
            case "ask_buy": AskBuy(s, room, arg); return;
            case "buy": Buy(s, p, room, arg); return;
            case "sell": Sell(s, p, room, arg); return;
            case "skills": s.Send(Msg.Skills(SkillRows(p, null))); return;
            case "new_fskill": s.Send(Msg.Skills(SkillRows(p, arg))); return;
            case "chaski": SkillDetails(s, p, arg); return;
            case "lian": Train(s, p, arg); return;
            case "map": s.Send(Msg.Map(Town.Board)); return;
            case "travel": Travel(s, p, arg); return;
            case "hp": Vitals(s, p); return;
            case "cmds": s.Send(Msg.Navigation(CommandArea)); return;
            case "dazuo": Meditate(s, p); return;
            case "sleep": Sleep(s, p); return;
            case "news": s.Send(Msg.NewsNotice); return;
            case "story": Story(s, room, arg); return;
            case "closegate": CloseGate(s, p, room); return;
            case "join_family": JoinFamily(s, p, arg); return;
            case "hi": Greet(s, p, arg); return;
            case "help": Help(s); return;
            case "tip" or "order" or "buyflower": Spend(s, p, verb, arg); return;
            case "ask": s.Send(Msg.Line(Rumour(arg))); return;
            case "cheer": s.Send(Msg.Line("你大声喝彩：好！卖艺人冲你抱了抱拳。")); return;
        }
        if (Channels.TryGetValue(verb, out var channel))
        {
            Chat(s, p, verb, channel, arg);
            return;
        }
        // An exit without a target can't be walked through, so it falls to the replies below.
        if (room.Exits.FirstOrDefault(e => e.Cmd == verb && e.Target.Length > 0) is { } exit)
        {
            Walk(s, p, room, exit);
            return;
        }
        // A known direction gets "no way there", anything else "what?".
        s.Send(Town.GridKeys.Contains(verb) || verb is "up" or "down" ? Msg.Line("这个方向没有出路。") : Msg.Line("什么？"));
    }

    /// <summary>
    /// The gate is checked here as well as in ShowRoom, because a player can type "north" without
    /// having the button.
    /// </summary>
    private void Walk(GameSession s, Player p, RoomDef from, ExitDef exit)
    {
        if (from.Id == "beimen" && exit.Cmd == "north" && p.GateClosed)
        {
            s.Send(Msg.Line("城门已经关了，明天再来吧。"));
            return;
        }
        MoveTo(s, p, Town.Rooms[exit.Target], $"你往{exit.Label}走去。");
    }

    /// <summary>
    /// Shared by walking, travelling and fainting. The old room has to be noted before NewRoom, so
    /// that its players are told of the departure; the new room hears of the arrival only after the
    /// mover has seen it.
    /// </summary>
    private void MoveTo(GameSession s, Player p, RoomDef to, string line)
    {
        var from = p.State.Room;
        world.ToRoom(s.Server, from, p, Msg.Leave(p.Key), Msg.Line($"{p.Name}离开了。"));
        p.NewRoom(to);
        s.Send(Msg.Line(line));
        ShowRoom(s, p);
        world.ToRoom(s.Server, to.Id, p, Msg.Arrive([], [(p.Name, p.Key)]), Msg.Line($"{p.Name}走了过来。"));
        world.Save(s.Server, p);
    }

    /// <summary>
    /// NPCs in the room are tried first, then players by account name. Players are found anywhere
    /// on the server, which is why the dialog says where they are.
    /// </summary>
    private void Look(GameSession s, Player p, RoomDef room, string target)
    {
        if (room.Npcs.Contains(target) && !p.Dead.Contains(target))
        {
            var npc = Town.Npcs[target];
            s.Send(Msg.Dialog(npc.Text, npc.Options));
            if (npc.More is not null)
            {
                // Must follow the dialog, since these options are added to the one that is open.
                s.Send(Msg.MoreOptions("009", npc.More));
            }
            if (npc.Extra is not null)
            {
                s.Send(Msg.MoreOptions("008", npc.Extra));
            }
            return;
        }
        if (world.Playing(s.Server).Select(o => o.Player!).FirstOrDefault(o => o.Account == target) is { } other)
        {
            var where = Town.Rooms[other.State.Room].Name;
            s.Send(Msg.Dialog($"这是一位{other.Character.Sex[..1]}侠客，名叫{other.Name}，出身{other.Character.Address}，此刻正在{where}。",
                [("打个招呼", "hi " + other.Account)]));
            return;
        }
        s.Send(Msg.Line("你要看什么？"));
    }

    private void StartFight(GameSession s, Player p, RoomDef room, string target)
    {
        // A MaxQi of 0 marks an NPC that can't be fought. The reply tells apart someone who is
        // here from someone who isn't.
        if (!room.Npcs.Contains(target) || p.Dead.Contains(target) || Town.Npcs[target].MaxQi == 0)
        {
            s.Send(Msg.Line(room.Npcs.Contains(target) ? "光天化日之下，你想干什么？" : "这里没有这个人。"));
            return;
        }
        var npc = Town.Npcs[target];
        // TryAdd keeps the foe's remaining qi when "kill" is repeated, so a wounded foe is not
        // healed by it.
        p.Fights.TryAdd(target, npc.MaxQi);
        s.Send(Msg.Line($"你对着{npc.Name}大喝一声：看招！"));
        s.Send(Msg.Gauge(npc.Key, p.Fights[target], npc.MaxQi));
        Round(s, p, target);
    }

    /// <summary>One exchange of blows: the gauge of the foe, the player's status, and buttons for the next move.</summary>
    private void Round(GameSession s, Player p, string target)
    {
        // An entry in Fights comes only from StartFight, which has checked the NPC, so the lookup
        // in Town.Npcs below needs no test.
        if (!p.Fights.TryGetValue(target, out var foeQi))
        {
            s.Send(Msg.Line("你现在没有在战斗。"));
            return;
        }
        var npc = Town.Npcs[target];
        // The upper bound of Next is exclusive, so the random part is 0 to 20: strength 20 gives
        // 60 to 80 damage. The foe's bite adds 0 to 10 to its attack in the same way.
        var hit = 20 + p.State.Strength * 2 + Random.Shared.Next(0, 21);
        foeQi = Math.Max(0, foeQi - hit);
        p.Fights[target] = foeQi;
        s.Send(Msg.Gauge(npc.Key, foeQi, npc.MaxQi));
        // A beaten foe doesn't strike back: the round ends before the bite is worked out.
        if (foeQi == 0)
        {
            Victory(s, p, npc);
            return;
        }
        var bite = npc.Attack + Random.Shared.Next(0, 11);
        p.State.Qi = Math.Max(0, p.State.Qi - bite);
        // Eff is the ceiling for healing by items. It drops by a quarter of the bite but not below
        // qi: from 100 and 100, a bite of 10 leaves qi 90 and Eff 98.
        p.State.Eff = Math.Max(p.State.Qi, p.State.Eff - bite / 4);
        s.Send(Msg.Status(p.State, p.Name));
        if (p.State.Qi == 0)
        {
            // Losing is not final: the player wakes in the start room with half of the maximum qi
            // and Eff fully restored. MoveTo then saves this state.
            p.State.Qi = p.State.MaxQi / 2;
            p.State.Eff = p.State.MaxQi;
            s.Send(Msg.Line("你眼前一黑，昏了过去……等你醒来，发现自己躺在中央广场的老槐树下。"));
            MoveTo(s, p, Town.Rooms[Town.StartRoom], "你挣扎着爬了起来。");
            return;
        }
        s.Send(Msg.Line($"你一拳打在{npc.Name}身上，造成了{hit}点伤害！{npc.Name}反扑过来，咬了你一口，你损失了{bite}点气血。",
            [("继续攻击", "hit " + target), ("逃跑", "flee")]));
    }

    private void Victory(GameSession s, Player p, NpcDef npc)
    {
        // Dropping the fight makes a later "hit" answer that there is none; the entry in Dead
        // hides the foe from ShowRoom and stops a new "kill".
        p.Fights.Remove(npc.Id);
        p.Dead.Add(npc.Id);
        p.State.Exp += 30;
        p.State.Potential += 15;
        s.Send(Msg.Leave(npc.Key));
        s.Send(Msg.Line($"{npc.Name}惨嚎一声，倒在地上死了！你获得了三十点经验和十五点潜能。"));
        if (npc.Loot is not null)
        {
            // Loot lies on the ground, not in the bag, until the player sends the "get" command on
            // the button.
            p.Ground.Add(npc.Loot);
            s.Send(Msg.OneButton($"{npc.Name}身上掉下了一{Town.Items[npc.Loot].Name}。", "捡起", "get " + npc.Loot));
        }
        s.Send(Msg.Echo("hp"));
        world.Save(s.Server, p);
    }

    /// <summary>
    /// Ends all of the player's fights at once. The damage done is forgotten, so the next "kill"
    /// starts again from the foe's full qi.
    /// </summary>
    private static void Flee(GameSession s, Player p)
    {
        if (p.Fights.Count == 0)
        {
            s.Send(Msg.Line("你现在没有在战斗。"));
            return;
        }
        p.Fights.Clear();
        s.Send(Msg.Line("你虚晃一招，跳出了战圈。"));
    }

    /// <summary>"beibao [page] [owner]": one page of the bag; stacks of one item keep their own instance tags.</summary>
    private static void Bag(GameSession s, Player p, string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // Rounds up and gives at least one page: 0 or 8 stacks make 1 page, 9 make 2. A page that
        // isn't a number becomes 1, and one out of range is moved to the nearest end.
        var pages = Math.Max(1, (p.State.Bag.Count + BagPageSize - 1) / BagPageSize);
        var page = parts.Length > 0 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 1;
        page = Math.Clamp(page, 1, pages);
        var entries = p.State.Bag.Skip((page - 1) * BagPageSize).Take(BagPageSize)
            .Select(b => (Town.Items[b.Item].Name, $"item {b.Item}#{b.Tag}", b.Count)).ToList();
        // Added after the page's stacks have been taken, so paging buttons don't use up item
        // places.
        if (page > 1)
        {
            entries.Add(("上一页", $"beibao {page - 1} {p.Account}", 0));
        }
        if (page < pages)
        {
            entries.Add(("下一页", $"beibao {page + 1} {p.Account}", 0));
        }
        s.Send(Msg.Bag($"你身上带着这些东西（第{page}/{pages}页）：$br#银两：{p.State.Silver}两", page, p.Account, entries));
    }

    private static void ItemDialog(GameSession s, Player p, string arg)
    {
        // The bag sends "id#tag", but only the id is used from here on; which stack loses an item
        // is left to TakeOne.
        var id = arg.Split('#')[0];
        if (!Town.Items.TryGetValue(id, out var item) || p.State.Bag.All(b => b.Item != id))
        {
            s.Send(Msg.Line("你身上没有这样东西。"));
            return;
        }
        var options = new List<(string, string)>();
        if (item.HealQi > 0 || item.HealJingshen > 0)
        {
            options.Add(("使用", "use " + id));
        }
        options.Add(("丢弃", "drop " + id));
        s.Send(Msg.Dialog($"{item.Name}：{item.Description}", options));
    }

    /// <summary>
    /// Healing power is checked before TakeOne, which already removes the item; in the other order
    /// a useless item would be lost.
    /// </summary>
    private static void UseItem(GameSession s, Player p, string id)
    {
        if (!Town.Items.TryGetValue(id, out var item) || item.HealQi + item.HealJingshen == 0)
        {
            s.Send(Msg.Line("这东西不能吃也不能用。"));
            return;
        }
        if (!p.State.TakeOne(id))
        {
            s.Send(Msg.Line("你身上没有这样东西。"));
            return;
        }
        // Qi is capped by Eff, not by MaxQi: with qi 50 and Eff 80, an item healing 50 stops at
        // 80. Sleeping lifts Eff again.
        p.State.Qi = Math.Min(p.State.Eff, p.State.Qi + item.HealQi);
        p.State.Jingshen = Math.Min(p.State.MaxJingshen, p.State.Jingshen + item.HealJingshen);
        s.Send(Msg.Line($"你用了一{item.Unit}{item.Name}，觉得舒服多了。"));
        s.Send(Msg.Status(p.State, p.Name));
    }

    private static void DropItem(GameSession s, Player p, string id)
    {
        // TakeOne is part of the test and runs only for a known item, so passing this line means
        // that the item has left the bag.
        if (!Town.Items.TryGetValue(id, out var item) || !p.State.TakeOne(id))
        {
            s.Send(Msg.Line("你身上没有这样东西。"));
            return;
        }
        p.Ground.Add(id);
        s.Send(Msg.OneButton($"你丢下了一{item.Name}。", "捡起", "get " + id));
    }

    private static void PickUp(GameSession s, Player p, string id)
    {
        // Remove is both the check and the taking, so one item on the ground can't be picked up
        // twice.
        if (!p.Ground.Remove(id))
        {
            s.Send(Msg.Line("这里没有这样东西。"));
            return;
        }
        p.State.AddStack(id, 1);
        s.Send(Msg.Line($"你捡起了一{Town.Items[id].Unit}{Town.Items[id].Name}。"));
    }

    /// <summary>
    /// Changes nothing, only asks for a quantity. "$txt#" stands where the answer goes, and Buy
    /// reads that place as its count. A price of 0 means that the item is not for sale.
    /// </summary>
    private static void AskBuy(GameSession s, RoomDef room, string id)
    {
        if (!room.Npcs.Contains("wang") || !Town.Items.TryGetValue(id, out var item) || item.Price == 0)
        {
            s.Send(Msg.Line("这里没有人卖这个。"));
            return;
        }
        s.Send(Msg.Question($"{item.Name}每份{item.Price}两银子，客官要买几份？", $"buy {id} $txt#"));
    }

    /// <summary>
    /// Repeats AskBuy's checks, because the command can also be sent without the question.
    /// </summary>
    private void Buy(GameSession s, Player p, RoomDef room, string arg)
    {
        var parts = arg.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (!room.Npcs.Contains("wang") || parts.Length == 0 || !Town.Items.TryGetValue(parts[0], out var item) || item.Price == 0)
        {
            s.Send(Msg.Line("这里没有人卖这个。"));
            return;
        }
        // "buy x" alone buys one. A given count must be plain digits from 1 to 99, so "0", "-1"
        // and "100" get the popup.
        var count = 1;
        if (parts.Length > 1 && (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out count) || count is < 1 or > 99))
        {
            s.Send(Msg.Popup("请输入一到九十九之间的数量！"));
            return;
        }
        var cost = item.Price * count;
        // Spending the last coin is allowed; silver can't go below zero here.
        if (cost > p.State.Silver)
        {
            s.Send(Msg.Popup("你身上的银子不够！"));
            return;
        }
        p.State.Silver -= cost;
        p.State.AddStack(item.Id, count);
        s.Send(Msg.Line($"你花了{cost}两银子，从王掌柜那里买下了{count}份{item.Name}。"));
        world.Save(s.Server, p);
    }

    /// <summary>
    /// Takes one pelt per command, and only where the shopkeeper is. The price of 30 is also
    /// written out in the reply, so the two must change together.
    /// </summary>
    private static void Sell(GameSession s, Player p, RoomDef room, string id)
    {
        if (!room.Npcs.Contains("wang") || id != "langpi")
        {
            s.Send(Msg.Line("王掌柜摇摇头：这个本店不收。"));
            return;
        }
        if (!p.State.TakeOne(id))
        {
            s.Send(Msg.Line("你身上没有狼皮。"));
            return;
        }
        p.State.Silver += 30;
        s.Send(Msg.Line("王掌柜接过狼皮看了看，给了你三十两银子。"));
    }

    /// <summary>
    /// A null kind lists every skill, otherwise only those of that kind. Skills never trained show
    /// 0 points. Level is given ten times the points, and SkillDetails and Train must scale the
    /// same way to show matching levels.
    /// </summary>
    private static IEnumerable<(string, int, int, string)> SkillRows(Player p, string? kind) =>
        Town.Skills.Where(k => kind is null || k.Kind == kind)
            .Select(k => (k.Name, p.State.Skills.GetValueOrDefault(k.Id), PlayerState.Level(p.State.Skills.GetValueOrDefault(k.Id) * 10), k.Id));

    private static void SkillDetails(GameSession s, Player p, string id)
    {
        if (Town.Skills.FirstOrDefault(k => k.Id == id) is not { } skill)
        {
            s.Send(Msg.Line("你没有学过这项技能。"));
            return;
        }
        var level = PlayerState.Level(p.State.Skills.GetValueOrDefault(id) * 10);
        s.Send(Msg.Dialog($"{skill.Name}（{level}级）：{skill.Description}", [("练习", "lian " + id)]));
    }

    /// <summary>
    /// Costs 10 jingshen and adds 5 to 10 points. The level is taken before and after, so the reply
    /// can tell real progress from mere practice.
    /// </summary>
    private static void Train(GameSession s, Player p, string id)
    {
        if (Town.Skills.FirstOrDefault(k => k.Id == id) is not { } skill)
        {
            s.Send(Msg.Line("你要练什么？"));
            return;
        }
        if (p.State.Jingshen < 10)
        {
            s.Send(Msg.Line("你太累了，先休息一下吧。"));
            return;
        }
        var before = PlayerState.Level(p.State.Skills.GetValueOrDefault(id) * 10);
        p.State.Jingshen -= 10;
        p.State.Skills[id] = p.State.Skills.GetValueOrDefault(id) + 5 + Random.Shared.Next(0, 6);
        var after = PlayerState.Level(p.State.Skills[id] * 10);
        s.Send(Msg.Line(after > before ? $"你的{skill.Name}进步了！" : $"你练习了一会儿{skill.Name}，似乎有所领悟。"));
        s.Send(Msg.Status(p.State, p.Name));
    }

    /// <summary>
    /// Goes straight to any room the town knows, without passing through Walk and its gate check.
    /// </summary>
    private void Travel(GameSession s, Player p, string id)
    {
        if (!Town.Rooms.TryGetValue(id, out var room))
        {
            s.Send(Msg.Line("没有这个地方。"));
            return;
        }
        MoveTo(s, p, room, $"你雇了一辆马车，不一会儿就来到了{room.Name}。");
    }

    private static void Vitals(GameSession s, Player p)
    {
        var st = p.State;
        s.Send(Msg.Status(st, p.Name));
        s.Send(Msg.Line($"【{p.Name}】气血：{st.Qi}/{st.MaxQi}  内力：{st.Neili}/{st.MaxNeili}  精神：{st.Jingshen}/{st.MaxJingshen}\n" +
            $"经验：{st.Exp}  潜能：{st.Potential}  银两：{st.Silver}  门派：{(st.Family.Length > 0 ? st.Family : "无门无派")}"));
    }

    /// <summary>
    /// Works at any jingshen: the cost stops at 0, and the gain stops at the maximum.
    /// </summary>
    private static void Meditate(GameSession s, Player p)
    {
        p.State.Neili = Math.Min(p.State.MaxNeili, p.State.Neili + 20);
        p.State.Jingshen = Math.Max(0, p.State.Jingshen - 5);
        s.Send(Msg.Line("你盘膝坐下，运起内功，一股暖流在体内缓缓流转。"));
        s.Send(Msg.Status(p.State, p.Name));
    }

    /// <summary>
    /// Restores qi, Eff and jingshen in full but leaves neili as it is. Raising Eff matters,
    /// because items can't heal past it.
    /// </summary>
    private static void Sleep(GameSession s, Player p)
    {
        p.State.Qi = p.State.Eff = p.State.MaxQi;
        p.State.Jingshen = p.State.MaxJingshen;
        s.Send(Msg.Line("你美美地睡了一觉，醒来时精神焕发。"));
        s.Send(Msg.Status(p.State, p.Name));
    }

    private static void Story(GameSession s, RoomDef room, string arg)
    {
        // Stories are numbered from 1 for the player, so "story 1" reads index 0. A bad number
        // gets the same reply as a missing storyteller.
        if (!room.Npcs.Contains("shuoshu") || !int.TryParse(arg, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
            || n < 1 || n > Town.Stories.Count)
        {
            s.Send(Msg.Line("这里没有人说书。"));
            return;
        }
        var (title, text) = Town.Stories[n - 1];
        s.Send(Msg.Line($"说书先生清了清嗓子，讲起了《{title}》：{text}"));
    }

    private static void CloseGate(GameSession s, Player p, RoomDef room)
    {
        if (room.Id != "beimen" || p.GateClosed)
        {
            s.Send(Msg.Line(room.Id == "beimen" ? "城门已经关上了。" : "这里没有城门。"));
            return;
        }
        // Only this player's gate closes, so only this player is told that the exit is gone.
        // ShowRoom and Walk read the flag afterwards.
        p.GateClosed = true;
        s.Send(Msg.CloseExit("north"));
        s.Send(Msg.Line("守门官兵们吱呀呀地关上了北城门。"));
    }

    /// <summary>
    /// A family is chosen once: after the first success, every other valid name is refused. The
    /// name must match the list exactly.
    /// </summary>
    private static void JoinFamily(GameSession s, Player p, string name)
    {
        if (DemoContent.Families.All(f => f.Name != name))
        {
            s.Send(Msg.Line("江湖上没有这个门派。"));
            return;
        }
        if (p.State.Family.Length > 0)
        {
            s.Send(Msg.Line($"你已经是{p.State.Family}弟子了，岂可另投他派？"));
            return;
        }
        p.State.Family = name;
        s.Send(Msg.Line($"恭喜你成为{name}弟子！"));
    }

    /// <summary>
    /// Reaches a player in any room of the same server, but not oneself. The other side gets a
    /// button that sends the greeting back.
    /// </summary>
    private void Greet(GameSession s, Player p, string account)
    {
        var other = world.Playing(s.Server).FirstOrDefault(o => o.Player!.Account == account);
        if (other is null || other == s)
        {
            s.Send(Msg.Line("这里没有这个人。"));
            return;
        }
        s.Send(Msg.Line($"你向{other.Player!.Name}抱拳道：幸会幸会！"));
        other.Send(Msg.Line($"{p.Name}向你抱拳道：幸会幸会！", [("回礼", "hi " + p.Account)]));
    }

    private static void Help(GameSession s) => s.Send(Msg.Line(
        "【新手指引】点击地图上的方向可以行走；点击人物可以查看和交谈；杂货铺可以买药，城外树林可以打狼练级；" +
        "在武馆可以向教头学艺。聊天框可以在闲聊、队伍、谣言、门派、江湖频道说话。",
        [("世界地图", "map"), ("打开背包", "beibao"), ("查看技能", "skills"), ("常用指令", "cmds")]));

    /// <summary>
    /// Picks price and text together. An unknown receiver of a tip costs 0, so the code below runs
    /// on harmlessly and just asks who is meant.
    /// </summary>
    private static void Spend(GameSession s, Player p, string verb, string arg)
    {
        var (cost, text) = (verb, arg) switch
        {
            ("order", _) => (1, "店小二端上一壶热茶，你喝了几口，精神一振。"),
            ("buyflower", _) => (1, "你买了一朵茉莉花，卖花姑娘羞答答地道了声谢。"),
            ("tip", "shuoshu") => (2, "你往说书先生的碗里丢了两文钱，说书先生讲得更起劲了。"),
            ("tip", "qigai") => (2, "你丢给乞丐两文钱，乞丐连连作揖。"),
            ("tip", "maiyi") => (2, "你丢给卖艺人两文钱，卖艺人抱拳致谢。"),
            _ => (0, "你要给谁钱？"),
        };
        if (cost > p.State.Silver)
        {
            s.Send(Msg.Popup("你身上的银子不够！"));
            return;
        }
        p.State.Silver -= cost;
        if (verb == "order")
        {
            p.State.Jingshen = Math.Min(p.State.MaxJingshen, p.State.Jingshen + 10);
        }
        s.Send(Msg.Line(text));
    }

    /// <summary>
    /// Only the first word counts, so extra words after the name are ignored.
    /// </summary>
    private static string Rumour(string arg) => arg.Split(' ')[0] switch
    {
        "xiaoer" => "店小二压低声音：听说城外树林里的野狼又伤了人，官府正悬赏呢。",
        "xunbu" => "巡捕哼了一声：北城门入夜就关，别在城外逗留。",
        "baiyi" => "白衣公子微微一笑：武功之道，在于勤练，你去武馆找教头吧。",
        "yuweng" => "老渔翁慢悠悠地说：当年这湖边也出过一位大侠……唉，不提也罢。",
        _ => "对方似乎不想理你。",
    };

    private void Chat(GameSession s, Player p, string verb, string channel, string text)
    {
        if (text.Length == 0)
        {
            s.Send(Msg.Line("你想说什么？"));
            return;
        }
        // A rumour hides both the name and the key; leaving either in would reveal the speaker.
        var anonymous = verb == "rumor";
        var line = Msg.Chat(anonymous ? channel + "某人" : channel, anonymous ? string.Empty : p.Name, text, anonymous ? string.Empty : p.Key);
        // Everyone on the server gets the line whatever their room, the speaker included, who sees
        // their own words this way.
        foreach (var other in world.Playing(s.Server))
        {
            other.Send(line);
        }
    }
}
