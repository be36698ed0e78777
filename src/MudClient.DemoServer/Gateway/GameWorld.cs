/*
 * Admits gateway connections to a shared world and routes their frames. Handle splits each frame:
 * separated fields go to LoginFrame or CharacterLine, and a plain command goes to Enter or to
 * PlayCommands. A connection must be joined first, then accepted for its account, then put in the
 * world by "gamedatauser"; other commands are ignored until then. PlayCommands calls back into
 * Playing, ToRoom and Save, which take no lock themselves and rely on the one Handle holds.
 */
using System.Globalization;
using MudClient.DemoServer.Storage;
using MudClient.DemoServer.World;

namespace MudClient.DemoServer.Gateway;

/// <summary>
/// The shared world behind the gateway: entry (login frame, character line, "gamedatauser") and the players
/// present. Frames are handled one at a time under one lock, so the world's state needs no other guarding.
/// </summary>
internal sealed class GameWorld
{
    private static readonly string[] Sexes = ["男性", "女性"];
    private static readonly string[] Personalities = ["光明磊落", "阴险狡诈", "狡黠多变", "心狠手辣"];
    private static readonly string[] Talents =
        ["agile", "ghost", "hatred", "lucky", "mystery", "power", "self", "tblade", "tclub", "tcuff", "trick", "tstrike", "tsword", "youth"];
    /// <summary>
    /// Maps each accepted birth to the surname it forces on the name; an empty value leaves the
    /// name as typed.
    /// </summary>
    private static readonly Dictionary<string, string> Births = new(StringComparer.Ordinal)
    {
        ["中原人氏"] = "", ["段氏皇族"] = "段", ["欧阳世家"] = "欧阳", ["关外胡家"] = "胡", ["慕容世家"] = "慕容",
    };

    /// <summary>
    /// Guards the session list and the players' state. A thread that holds it can take it again,
    /// which Enter relies on when it calls Leave.
    /// </summary>
    private readonly Lock _gate = new();
    private readonly List<GameSession> _sessions = [];
    private readonly AccountStore _accounts;
    private readonly CharacterStore _characters;
    private readonly PlayCommands _play;

    public GameWorld(AccountStore accounts, CharacterStore characters)
    {
        _accounts = accounts;
        _characters = characters;
        _play = new PlayCommands(this);
    }

    public void Join(GameSession session)
    {
        lock (_gate)
        {
            _sessions.Add(session);
        }
    }

    /// <summary>
    /// Calling it twice for one session does no harm: the second call finds neither a list entry
    /// nor a player, so nothing is saved or announced again. That happens after a takeover in
    /// Enter, when the ousted connection's own loop ends.
    /// </summary>
    public void Leave(GameSession session)
    {
        lock (_gate)
        {
            _sessions.Remove(session);
            if (session.Player is { } p)
            {
                session.Player = null;
                Save(session.Server, p);
                ToRoom(session.Server, p.State.Room, p, Msg.Leave(p.Key), Msg.Line($"{p.Name}离开了游戏。"));
            }
        }
    }

    /// <summary>Closes every connection (the world is stopping); players are saved as their sessions end.</summary>
    public void CloseAll()
    {
        lock (_gate)
        {
            // Close only completes the outgoing queue and leaves the list alone, so the loop can
            // walk it directly.
            foreach (var s in _sessions)
            {
                s.Close();
            }
        }
    }

    /// <summary>
    /// Two fields are a login frame and eight a character line; any other count is dropped. Text
    /// without the separator is a verb, then the rest trimmed as its argument, so "buy x 3" gives
    /// "buy" and "x 3".
    /// </summary>
    public void Handle(GameSession session, string text)
    {
        if (text.Contains(AccountRules.Separator, StringComparison.Ordinal))
        {
            var fields = text.Split(AccountRules.Separator);
            // the password check is slow on purpose, so it runs before the world is locked
            var known = fields.Length is 2 or 8 && fields[0].Length > 0 && session.Account != fields[0]
                && _accounts.Verify(fields[0], fields[1]);
            lock (_gate)
            {
                if (fields.Length == 2)
                {
                    LoginFrame(session, fields[0], fields[1], known);
                }
                else if (fields.Length == 8)
                {
                    CharacterLine(session, fields, known || session.Account == fields[0]);
                }
            }
            return;
        }
        var space = text.IndexOf(' ', StringComparison.Ordinal);
        var verb = space < 0 ? text : text[..space];
        var arg = space < 0 ? string.Empty : text[(space + 1)..].Trim();
        lock (_gate)
        {
            if (verb == "gamedatauser")
            {
                Enter(session, arg);
            }
            else if (session.Player is { } player)
            {
                _play.Run(session, player, verb, arg);
            }
        }
    }

    /// <summary>A login frame counts only for the account named in the connection's address; the start-up connection logs no one in.</summary>
    private void LoginFrame(GameSession session, string account, string password, bool known)
    {
        if (account.Length == 0 || account != session.ConnectionName || session.Account == account)
        {
            return;
        }
        if (!known)
        {
            // Only the first wrong password is answered, and an empty one gets silence. A later
            // correct password still gets through, because Answered is not looked at on that path.
            if (!session.Answered && password.Length > 0)
            {
                session.Answered = true;
                session.Send(Msg.Popup("账号或密码错误，请重新登录！"));
            }
            return;
        }
        // Set before the character lookup, so an account with no character yet counts as logged
        // in, and its character line needs no second password check.
        session.Account = account;
        if (_characters.Find(account, session.Server.Mark) is null)
        {
            session.Answered = true;
            session.Send(Msg.NoCharacter());
            return;
        }
        session.Send(Msg.LoginOk());
    }

    /// <summary>
    /// Answers every character line. Password proof comes first, then any character already on this
    /// server, then the field rules, and last the store's own verdict on the name.
    /// </summary>
    private void CharacterLine(GameSession session, string[] f, bool known)
    {
        var (account, name, sex, personality, attrs, talent, birth) = (f[0], f[2], f[3], f[4], f[5], f[6], f[7]);
        if (!known || account != session.ConnectionName)
        {
            session.Send(Msg.CreationRefused("账号或密码错误，请重新登录！"));
            return;
        }
        var existing = _characters.Find(account, session.Server.Mark);
        if (existing is not null)
        {
            session.Account = account;
            // Sending the same creation again succeeds instead of failing. The stored name may
            // carry the family surname, so the typed name is compared both as it stands and after
            // Surnamed.
            session.Send(existing.Name == name || existing.Name == Surnamed(name, birth)
                ? Msg.LoginOk() : Msg.CreationRefused("您在本区已经有角色了，请直接登录！"));
            return;
        }
        var why = Refusal(name, sex, personality, attrs, talent, birth);
        // Surnamed runs only once Refusal has passed the name, so there is a first character to
        // replace. The length rule covers the typed name: four characters with a two-character
        // surname end up as five.
        var finalName = why is null ? Surnamed(name, birth) : name;
        if (why is null && !_characters.Create(new CharacterRecord(account, session.Server.Mark, finalName, sex, personality, attrs, talent, birth,
                string.Empty), session.Server.Name))
        {
            why = "这个名字已经有人用了，换一个吧！";
        }
        if (why is not null)
        {
            session.Send(Msg.CreationRefused(why));
            return;
        }
        session.Account = account;
        session.Send(Msg.LoginOk());
    }

    /// <summary>
    /// Returns the text to show the player, or null when all fields are acceptable.
    /// </summary>
    private static string? Refusal(string name, string sex, string personality, string attrs, string talent, string birth)
    {
        if (name.Length is < 2 or > 4 || name.Any(c => char.IsWhiteSpace(c) || char.IsControl(c) || char.IsAsciiDigit(c) || char.IsPunctuation(c)))
        {
            return "只支持2-4位的玩家名字哦";
        }
        var values = attrs.Split(',');
        // Anything but plain digits becomes -1, which the range test below then refuses.
        var numbers = values.Select(v => int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : -1).ToArray();
        // Needs exactly four values from 10 to 30 with a sum of at most 80: "30,30,10,10" passes
        // at 80, "30,30,20,10" fails at 90. A lower sum is accepted.
        if (numbers.Length != 4 || numbers.Any(n => n is < 10 or > 30) || numbers.Sum() > 80)
        {
            return "属性点单条最小10，最大30，且四维属性不可以超过80哦！";
        }
        if (!Sexes.Contains(sex) || !Personalities.Contains(personality) || !Talents.Contains(talent) || !Births.ContainsKey(birth))
        {
            return "角色信息不正确，请重新选择！";
        }
        return null;
    }

    /// <summary>A family birth replaces the surname (the first character) with the family's.</summary>
    private static string Surnamed(string name, string birth) =>
        Births.TryGetValue(birth, out var surname) && surname.Length > 0 && !name.StartsWith(surname, StringComparison.Ordinal)
            ? surname + name[1..] : name;

    /// <summary>"gamedatauser": the logged-in account's character enters the world and the room stream begins.</summary>
    private void Enter(GameSession session, string account)
    {
        if (session.Account is null || session.Account != account)
        {
            return;
        }
        // A repeated "gamedatauser" only redraws the room; the player object and its fights are
        // kept.
        if (session.Player is { } already)
        {
            _play.ShowRoom(session, already);
            return;
        }
        var character = _characters.Find(account, session.Server.Mark);
        if (character is null)
        {
            session.Send(Msg.NoCharacter());
            return;
        }
        // One account plays once per server, so an older session is put out first. ToList copies
        // the matches because Leave removes from the list that Playing is still reading. The
        // notice is queued before Close, since nothing can be queued after it.
        foreach (var other in Playing(session.Server).Where(s => s.Player!.Account == account).ToList())
        {
            other.Send(Msg.Line("你的账号在别处登录，你被迫下线了。"));
            Leave(other);
            other.Close();
        }
        var attrs = character.Attributes.Split(',').Select(a => int.Parse(a, CultureInfo.InvariantCulture)).ToArray();
        var state = PlayerState.Load(character.State) ?? PlayerState.New(attrs[0], attrs[2]);
        // Other code indexes Town.Rooms by the player's room without checking, so a saved room the
        // town doesn't have is replaced here.
        if (!Town.Rooms.ContainsKey(state.Room))
        {
            state.Room = Town.StartRoom;
        }
        var player = new Player(character, state);
        player.NewRoom(Town.Rooms[state.Room]);
        session.Player = player;
        _play.Welcome(session, player);
        Save(session.Server, player);
    }

    /// <summary>Sessions with a character in the world on a server.</summary>
    public IEnumerable<GameSession> Playing(ServerInfo server) =>
        _sessions.Where(s => s.Player is not null && s.Server.Mark == server.Mark);

    /// <summary>Sends messages to every other player in a room.</summary>
    public void ToRoom(ServerInfo server, string room, Player except, params string[] messages)
    {
        foreach (var s in Playing(server).Where(s => s.Player!.State.Room == room && s.Player != except))
        {
            foreach (var m in messages)
            {
                s.Send(m);
            }
        }
    }

    /// <summary>
    /// The last two values are derived from experience by integer division: 2500 experience gives
    /// 250 and 16.
    /// </summary>
    public void Save(ServerInfo server, Player p) =>
        _characters.Save(p.Account, server.Mark, server.Name, p.Name, p.State.Save(), p.State.Exp, p.State.Silver,
            p.State.Exp / 10, 14 + p.State.Exp / 1000);
}
