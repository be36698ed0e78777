namespace MudClient.DemoServer.Storage;

/// <summary>Game servers, characters per server, and the backend's record of where an account has played.</summary>
internal sealed class CharacterStore(DemoDatabase db)
{
    public IReadOnlyList<ServerInfo> Servers() => db.Use(c => Sql.Rows(c,
        "SELECT mark, name, ip, port, created FROM servers ORDER BY mark", ReadServer));

    public ServerInfo? ServerByName(string name) => Servers().FirstOrDefault(s => s.Name == name);

    /// <summary>
    /// The server a connection plays on: the one its mark names, or, when it names none (the direct login reaches
    /// the gateway before any server is chosen), the first server where the account has a character.
    /// </summary>
    public ServerInfo ServerFor(string account, int mark)
    {
        var all = Servers();
        if (all.FirstOrDefault(s => s.Mark == mark) is { } named)
        {
            return named;
        }
        var played = db.Use(c => Sql.Rows(c, "SELECT server_mark FROM characters WHERE account = $a ORDER BY server_mark LIMIT 1",
            r => (int)Sql.Number(r, "server_mark"), ("$a", account)));
        return played.Count > 0 && all.FirstOrDefault(s => s.Mark == played[0]) is { } home ? home : all[0];
    }

    /// <summary>Points every server at the port the gateway listens on in this run.</summary>
    public void SetPort(int port) => db.Use(c => Sql.Run(c, "UPDATE servers SET port = $p", ("$p", port)));

    public CharacterRecord? Find(string account, int serverMark) => db.Use(c => Sql.Rows(c, """
        SELECT account, server_mark, name, sex, xingge, attrs, talent, address, state FROM characters
        WHERE account = $a AND server_mark = $m
        """, r => new CharacterRecord(Sql.Text(r, "account")!, (int)Sql.Number(r, "server_mark"), Sql.Text(r, "name")!,
            Sql.Text(r, "sex")!, Sql.Text(r, "xingge")!, Sql.Text(r, "attrs")!, Sql.Text(r, "talent")!,
            Sql.Text(r, "address")!, Sql.Text(r, "state")!), ("$a", account), ("$m", serverMark)).FirstOrDefault());

    /// <summary>Stores a new character; false when the account already has one there or the name is taken.</summary>
    public bool Create(CharacterRecord ch, string serverName) => db.Use(c =>
    {
        if (Sql.Count(c, "SELECT COUNT(*) FROM characters WHERE (account = $a OR name = $n) AND server_mark = $m",
                ("$a", ch.Account), ("$n", ch.Name), ("$m", ch.ServerMark)) > 0
            || Sql.Count(c, "SELECT COUNT(*) FROM heroes WHERE play_name = $n AND game_name = $g",
                ("$n", ch.Name), ("$g", serverName)) > 0)
        {
            return false;
        }
        Sql.Run(c, """
            INSERT INTO characters (account, server_mark, name, sex, xingge, attrs, talent, address, state, created)
            VALUES ($a, $m, $n, $s, $x, $at, $t, $ad, '', $c)
            """, ("$a", ch.Account), ("$m", ch.ServerMark), ("$n", ch.Name), ("$s", ch.Sex), ("$x", ch.Personality),
            ("$at", ch.Attributes), ("$t", ch.Talent), ("$ad", ch.Address), ("$c", db.Now()));
        return true;
    });

    public bool NameTaken(int serverMark, string name) => db.Use(c =>
        Sql.Count(c, "SELECT COUNT(*) FROM characters WHERE name = $n AND server_mark = $m", ("$n", name), ("$m", serverMark)) > 0);

    /// <summary>Saves the play state and the character's standing in the rankings.</summary>
    public void Save(string account, int serverMark, string serverName, string playName, string state, long exp, long money, long reputation, int age) =>
        db.Use(c =>
        {
            Sql.Run(c, "UPDATE characters SET state = $s WHERE account = $a AND server_mark = $m",
                ("$s", state), ("$a", account), ("$m", serverMark));
            Sql.Run(c, """
                INSERT INTO heroes (user_name, play_name, game_name, exp, money, shengwang, age) VALUES ($u, $p, $g, $e, $mo, $sw, $age)
                ON CONFLICT (user_name, game_name) DO UPDATE SET play_name = $p, exp = $e, money = $mo, shengwang = $sw, age = $age
                """, ("$u", account), ("$p", playName), ("$g", serverName), ("$e", exp), ("$mo", money), ("$sw", reputation), ("$age", age));
        });

    public void AddRegistration(string userId, string gameName) => db.Use(c => Sql.Run(c,
        "INSERT OR IGNORE INTO reg_list (user_id, game_name, created) VALUES ($u, $g, $c)",
        ("$u", userId), ("$g", gameName), ("$c", db.Now())));

    public IReadOnlyList<(long Id, string GameName, string Created)> Registrations(string userId) => db.Use(c => Sql.Rows(c,
        "SELECT id, game_name, created FROM reg_list WHERE user_id = $u ORDER BY id",
        r => (Sql.Number(r, "id"), Sql.Text(r, "game_name")!, Sql.Text(r, "created")!), ("$u", userId)));

    private static ServerInfo ReadServer(Microsoft.Data.Sqlite.SqliteDataReader r) =>
        new((int)Sql.Number(r, "mark"), Sql.Text(r, "name")!, Sql.Text(r, "ip")!, (int)Sql.Number(r, "port"), Sql.Text(r, "created")!);
}
