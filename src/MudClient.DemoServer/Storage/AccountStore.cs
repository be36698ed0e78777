/*
 * Keeps accounts and login tokens in the database, with every query going through db.Use and
 * taking its values as parameters. Create and SetPassword store a salt and hash from
 * PasswordHasher, and Verify checks a password against that stored pair. IssueToken records a
 * token for an account name without checking any password, so callers verify first; AccountOf
 * later maps the token back to the name.
 */
using System.Security.Cryptography;

namespace MudClient.DemoServer.Storage;

/// <summary>Accounts with salted password hashes, and the access tokens handed out at login.</summary>
internal sealed class AccountStore(DemoDatabase db)
{
    public Account? Find(string name) => db.Use(c => Sql.Rows(c,
        "SELECT name, user_id, phone FROM accounts WHERE name = $n",
        r => new Account(Sql.Text(r, "name")!, Sql.Text(r, "user_id")!, Sql.Text(r, "phone")!), ("$n", name)).FirstOrDefault());

    /// <summary>True when the account exists and the password is its own.</summary>
    public bool Verify(string name, string password)
    {
        // An unknown name yields no rows, so the count test below returns false before stored[0]
        // is touched.
        var stored = db.Use(c => Sql.Rows(c, "SELECT salt, hash FROM accounts WHERE name = $n",
            r => ((byte[])r["salt"], (byte[])r["hash"]), ("$n", name)));
        return stored.Count == 1 && PasswordHasher.Verify(password, stored[0].Item1, stored[0].Item2);
    }

    /// <summary>Creates the account; null when the name is taken.</summary>
    public Account? Create(string name, string password, string phone)
    {
        // The hash and user id are made before entering db.Use, which keeps that work out of the
        // database callback; they are discarded if the name is taken.
        var (salt, hash) = PasswordHasher.Hash(password);
        var userId = RandomNumberGenerator.GetHexString(20, lowercase: true);
        return db.Use(c =>
        {
            // The count and the insert share one db.Use call, so a taken name comes back as null
            // instead of reaching the insert.
            if (Sql.Count(c, "SELECT COUNT(*) FROM accounts WHERE name = $n", ("$n", name)) > 0)
            {
                return null;
            }
            Sql.Run(c, "INSERT INTO accounts (name, user_id, salt, hash, phone, created) VALUES ($n, $u, $s, $h, $p, $c)",
                ("$n", name), ("$u", userId), ("$s", salt), ("$h", hash), ("$p", phone), ("$c", db.Now()));
            return new Account(name, userId, phone);
        });
    }

    /// <summary>
    /// Replaces salt and hash together, since the hash can only be verified with the salt it was
    /// made from. An unknown name matches no row and changes nothing.
    /// </summary>
    public void SetPassword(string name, string password)
    {
        var (salt, hash) = PasswordHasher.Hash(password);
        db.Use(c => Sql.Run(c, "UPDATE accounts SET salt = $s, hash = $h WHERE name = $n", ("$s", salt), ("$h", hash), ("$n", name)));
    }

    public string IssueToken(string name)
    {
        // 48 hex digits carry 24 random bytes, so tokens cannot practically be guessed or collide.
        var token = RandomNumberGenerator.GetHexString(48, lowercase: true);
        db.Use(c => Sql.Run(c, "INSERT INTO tokens (token, account, created) VALUES ($t, $a, $c)",
            ("$t", token), ("$a", name), ("$c", db.Now())));
        return token;
    }

    /// <summary>The account a token was issued to, or null for an unknown token.</summary>
    public string? AccountOf(string? token)
    {
        // A missing token is answered as unknown without querying the database.
        if (string.IsNullOrEmpty(token))
        {
            return null;
        }
        return db.Use(c => Sql.Rows(c, "SELECT account FROM tokens WHERE token = $t", r => Sql.Text(r, "account"),
            ("$t", token)).FirstOrDefault());
    }
}
