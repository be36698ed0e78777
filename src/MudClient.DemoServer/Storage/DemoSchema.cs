/*
 * Brings a SQLite database to the state the demo world starts from. DemoDatabase runs Create from
 * its constructor, under its lock and before a store can query. Create issues the table script on
 * each start, then counts the servers and calls Seed when there are none. Seed copies the lists of
 * DemoContent into the tables and generates ranking rows per server, in one transaction, so
 * servers that came from it imply that the rest of the content was committed too. An in-memory
 * database starts empty and is therefore seeded on each run.
 */
using Microsoft.Data.Sqlite;

namespace MudClient.DemoServer.Storage;

/// <summary>Creates the tables on first use and fills the fixed content (servers, news, sects, rankings, scripts).</summary>
internal static class DemoSchema
{
    /// <summary>
    /// IF NOT EXISTS makes the script repeatable, but it also means that a column edited here does
    /// not reach a table already in a database file. Some keys carry behaviour: CharacterStore.Save
    /// upserts on the primary key of heroes, and AddRegistration relies on the UNIQUE pair of
    /// reg_list to ignore repeats.
    /// </summary>
    private const string Tables = """
        CREATE TABLE IF NOT EXISTS accounts (name TEXT PRIMARY KEY, user_id TEXT NOT NULL UNIQUE, salt BLOB NOT NULL,
            hash BLOB NOT NULL, phone TEXT NOT NULL DEFAULT '', created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS tokens (token TEXT PRIMARY KEY, account TEXT NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS servers (mark INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE, ip TEXT NOT NULL,
            port INTEGER NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS characters (account TEXT NOT NULL, server_mark INTEGER NOT NULL, name TEXT NOT NULL,
            sex TEXT NOT NULL, xingge TEXT NOT NULL, attrs TEXT NOT NULL, talent TEXT NOT NULL, address TEXT NOT NULL,
            state TEXT NOT NULL DEFAULT '', created TEXT NOT NULL,
            PRIMARY KEY (account, server_mark), UNIQUE (server_mark, name));
        CREATE TABLE IF NOT EXISTS reg_list (id INTEGER PRIMARY KEY AUTOINCREMENT, user_id TEXT NOT NULL,
            game_name TEXT NOT NULL, created TEXT NOT NULL, UNIQUE (user_id, game_name));
        CREATE TABLE IF NOT EXISTS user_cards (account TEXT PRIMARY KEY, card_name TEXT NOT NULL, card_number TEXT NOT NULL,
            sex INTEGER NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS news (id INTEGER PRIMARY KEY AUTOINCREMENT, title TEXT NOT NULL, info TEXT NOT NULL,
            created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS scripts (id TEXT PRIMARY KEY, name TEXT NOT NULL, info TEXT NOT NULL, cmds TEXT NOT NULL,
            create_user TEXT NOT NULL, down_number INTEGER NOT NULL DEFAULT 0, start INTEGER NOT NULL DEFAULT 0,
            created TEXT NOT NULL, updated TEXT);
        CREATE TABLE IF NOT EXISTS user_scripts (account TEXT NOT NULL, script_id TEXT NOT NULL, added TEXT NOT NULL,
            PRIMARY KEY (account, script_id));
        CREATE TABLE IF NOT EXISTS offline_runs (id INTEGER PRIMARY KEY AUTOINCREMENT, account TEXT NOT NULL,
            game_name TEXT NOT NULL, cmds TEXT NOT NULL, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS issues (id INTEGER PRIMARY KEY AUTOINCREMENT, account TEXT NOT NULL, play_name TEXT,
            game_name TEXT NOT NULL, title TEXT NOT NULL, info TEXT NOT NULL, qq TEXT NOT NULL, status TEXT NOT NULL,
            reply TEXT, reply_time TEXT, created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS families (id TEXT PRIMARY KEY, family_name TEXT NOT NULL, info TEXT NOT NULL,
            con TEXT, str TEXT, dex TEXT, mud_int TEXT, xingge TEXT, qita TEXT, leixing TEXT, pay_info TEXT,
            created TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS family_skills (id INTEGER PRIMARY KEY AUTOINCREMENT, family_id TEXT NOT NULL,
            skill_name TEXT NOT NULL, buchong TEXT, con TEXT, str TEXT, dex TEXT, mud_int TEXT, learn_other TEXT);
        CREATE TABLE IF NOT EXISTS heroes (user_name TEXT NOT NULL, play_name TEXT NOT NULL, game_name TEXT NOT NULL,
            exp INTEGER NOT NULL, money INTEGER NOT NULL, shengwang INTEGER NOT NULL, age INTEGER NOT NULL,
            PRIMARY KEY (user_name, game_name));
        CREATE TABLE IF NOT EXISTS referrals (account TEXT NOT NULL, game_name TEXT NOT NULL, tui_name TEXT NOT NULL,
            pay_number INTEGER NOT NULL, created TEXT NOT NULL, PRIMARY KEY (account, game_name));
        """;

    public static void Create(SqliteConnection db)
    {
        // One command holds the whole script; SQLite's provider runs its statements in turn.
        Sql.Run(db, Tables);
        // The servers table doubles as the marker for "already seeded". Emptying it alone would
        // make the next start seed again and fail on the family ids still present.
        if (Sql.Count(db, "SELECT COUNT(*) FROM servers") == 0)
        {
            Seed(db);
        }
    }

    private static void Seed(SqliteConnection db)
    {
        // Leaving the method through an exception disposes the uncommitted transaction and rolls
        // it back, so the next start finds no servers and tries again. Commands from CreateCommand
        // join the connection's open transaction, which is why the Sql helpers need not be handed
        // it.
        using var tx = db.BeginTransaction();
        foreach (var (mark, name, created) in DemoContent.Servers)
        {
            // The port starts at 0 and is filled in by CharacterStore.SetPort, which updates every
            // server row.
            Sql.Run(db, "INSERT INTO servers (mark, name, ip, port, created) VALUES ($m, $n, '127.0.0.1', 0, $c)",
                ("$m", mark), ("$n", name), ("$c", created));
        }
        foreach (var (title, info, created) in DemoContent.News)
        {
            Sql.Run(db, "INSERT INTO news (title, info, created) VALUES ($t, $i, $c)", ("$t", title), ("$i", info), ("$c", created));
        }
        foreach (var f in DemoContent.Families)
        {
            Sql.Run(db, """
                INSERT INTO families (id, family_name, info, con, str, dex, mud_int, xingge, qita, leixing, pay_info, created)
                VALUES ($id, $n, $i, $con, $str, $dex, $int, $xg, $qt, $lx, $pay, $c)
                """, ("$id", f.Id), ("$n", f.Name), ("$i", f.Info), ("$con", f.Con), ("$str", f.Str), ("$dex", f.Dex),
                ("$int", f.Int), ("$xg", f.Personality), ("$qt", f.Other), ("$lx", f.Kind), ("$pay", f.PayInfo), ("$c", f.Created));
            // Skills refer to their family by its fixed id; their own ids are assigned on insert
            // and so follow the list's order.
            foreach (var s in f.Skills)
            {
                Sql.Run(db, """
                    INSERT INTO family_skills (family_id, skill_name, buchong, con, str, dex, mud_int, learn_other)
                    VALUES ($f, $n, $b, $con, $str, $dex, $int, $o)
                    """, ("$f", f.Id), ("$n", s.Name), ("$b", s.Supplement), ("$con", s.Con), ("$str", s.Str), ("$dex", s.Dex),
                    ("$int", s.Int), ("$o", s.Other));
            }
        }
        // game_name holds the server's name, not its mark. CharacterStore.Create looks in heroes
        // by that name, so these generated names count as taken on each server.
        foreach (var (_, server, _) in DemoContent.Servers)
        {
            for (var i = 0; i < DemoContent.HeroNames.Length; i++)
            {
                // Arithmetic instead of a random source gives the same rankings for every new
                // database. For i = 1 and a server name of 2 characters, seed is 7919 + 209458 =
                // 217377, giving exp 900000 - 31000 + 31 = 869031, money 107377, shengwang 5377
                // and age 31. The remainder added to exp stays below 997, far less than the 31000
                // step, so exp falls strictly in the order of HeroNames.
                var seed = i * 7919 + server.Length * 104729;
                Sql.Run(db, """
                    INSERT INTO heroes (user_name, play_name, game_name, exp, money, shengwang, age)
                    VALUES ($u, $p, $g, $e, $m, $s, $a)
                    """, ("$u", "npc" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                    ("$p", DemoContent.HeroNames[i]), ("$g", server), ("$e", 900_000 - i * 31_000 + seed % 997),
                    ("$m", 50_000 + seed % 80_000), ("$s", 3_000 + seed % 5_000), ("$a", 14 + seed % 40));
            }
        }
        foreach (var s in DemoContent.Scripts)
        {
            // The updated column is not listed, so it stays NULL for seeded scripts.
            Sql.Run(db, """
                INSERT INTO scripts (id, name, info, cmds, create_user, down_number, start, created)
                VALUES ($id, $n, $i, $c, $u, $d, 0, $t)
                """, ("$id", s.Id), ("$n", s.Name), ("$i", s.Info), ("$c", s.Cmds), ("$u", s.Author), ("$d", s.Downloads),
                ("$t", s.Created));
        }
        foreach (var (title, info, reply) in DemoContent.Issues)
        {
            // Issues belong to npc1 on the first server, the same identity as the first generated
            // hero there. A null reply gives the waiting status and a NULL reply_time; otherwise
            // status, reply and time are set together.
            Sql.Run(db, """
                INSERT INTO issues (account, play_name, game_name, title, info, qq, status, reply, reply_time, created)
                VALUES ('npc1', $p, $g, $t, $i, '10000001', $st, $r, $rt, '2025-04-01 09:00:00')
                """, ("$p", DemoContent.HeroNames[0]), ("$g", DemoContent.Servers[0].Name), ("$t", title), ("$i", info),
                ("$st", reply is null ? "待回复" : "已回复"), ("$r", reply), ("$rt", reply is null ? null : "2025-04-01 12:00:00"));
        }
        tx.Commit();
    }
}
