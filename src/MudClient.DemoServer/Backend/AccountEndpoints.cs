/*
 * Serves the account calls of the backend: two logins, registration, password change and real-name
 * record. Map binds each route to a handler that reads its input, checks it in a fixed order,
 * stops at the first problem with a failure envelope, and only then writes to the store. Password
 * change and real-name record run behind WithToken, which hands them the token's account name;
 * they compare it with the name in the body, so a caller can act only on their own account. Both
 * logins end in LoginResult, which issues the token those two routes ask for.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using MudClient.DemoServer.Identity;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Backend;

/// <summary>Login, direct login with automatic registration, registration, password change, real-name record.</summary>
internal static class AccountEndpoints
{
    public static void Map(IEndpointRouteBuilder app, BackendServices s)
    {
        app.MapPost("/jeecg-boot/sys/loginMud", http => Login(http, s));
        app.MapPost("/login/loginLib", http => DirectLogin(http, s));
        app.MapPost("/jeecg-boot/sys/user/register", http => Register(http, s));
        app.MapPut("/jeecg-boot/sys/user/updatePasswordMud", s.WithToken((http, account) => ChangePassword(http, s, account)));
        app.MapPost("/jeecg-boot/mud/mudUserCard/addUnity", s.WithToken((http, account) => AddUserCard(http, s, account)));
    }

    /// <summary>Backend login. An unknown name that passes the rules is registered on the spot, so a new player gets in.</summary>
    private static async Task Login(HttpContext http, BackendServices s)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var name = RequestInput.Text(body, "username");
        var password = RequestInput.Text(body, "password");
        // The rules are applied before the lookup, so a name or password that breaks them is
        // refused even if the account exists.
        if (AccountRules.Problem(name, password) is { } problem)
        {
            await Envelope.Fail(http, 500, problem).ConfigureAwait(false);
            return;
        }
        var message = "登录成功！";
        var account = s.Accounts.Find(name);
        if (account is null)
        {
            // Create can return null. The check further down then answers with the same message as
            // for a wrong password, and the welcome text set here is not sent.
            account = s.Accounts.Create(name, password, string.Empty);
            message = "新账号已自动注册，欢迎来到江湖！";
        }
        else if (!s.Accounts.Verify(name, password))
        {
            // Clearing the account sends a wrong password into the same failure branch as a failed
            // creation.
            account = null;
        }
        if (account is null)
        {
            await Envelope.Fail(http, 500, "用户名或密码错误！").ConfigureAwait(false);
            return;
        }
        await Envelope.Ok(http, message, LoginResult(s, account)).ConfigureAwait(false);
    }

    /// <summary>
    /// Direct login: 200 for a known account, 201 for one created now, 400 for a name or password the world
    /// refuses, 500 for a known name with another password. The reply also carries a token, which the game
    /// gateway's long address form needs.
    /// </summary>
    private static async Task DirectLogin(HttpContext http, BackendServices s)
    {
        var form = await RequestInput.Form(http.Request).ConfigureAwait(false);
        var name = form["userName"].ToString();
        var password = form["passWord"].ToString();
        // Here a broken rule gives code 400, where the JSON login gives 500 for the same problem.
        if (AccountRules.Problem(name, password) is { } problem)
        {
            await Envelope.Fail(http, 400, problem).ConfigureAwait(false);
            return;
        }
        var account = s.Accounts.Find(name);
        if (account is not null)
        {
            if (!s.Accounts.Verify(name, password))
            {
                await Envelope.Fail(http, 500, "该账号已经被使用啦！").ConfigureAwait(false);
                return;
            }
            await Envelope.Write(http, 200, "登录成功！", LoginResult(s, account)).ConfigureAwait(false);
            return;
        }
        // The phone stays empty for accounts created by either login, which later frees them from
        // the phone check in ChangePassword.
        account = s.Accounts.Create(name, password, string.Empty);
        // Find saw no such account a moment ago, but Create can still refuse; the caller then gets
        // the answer meant for a name in use.
        if (account is null)
        {
            await Envelope.Fail(http, 500, "该账号已经被使用啦！").ConfigureAwait(false);
            return;
        }
        await Envelope.Write(http, 201, "账号创建成功，请创建角色！", LoginResult(s, account)).ConfigureAwait(false);
    }

    /// <summary>
    /// Creates an account with a phone number and returns no token, so the player still has to log
    /// in. The phone is looked at only when name and password pass, so one problem is reported at a
    /// time.
    /// </summary>
    private static async Task Register(HttpContext http, BackendServices s)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var name = RequestInput.Text(body, "username");
        var password = RequestInput.Text(body, "password");
        var phone = RequestInput.Text(body, "phone");
        var problem = AccountRules.Problem(name, password) ?? (AccountRules.IsPhone(phone) ? null : "手机号不对！");
        if (problem is not null)
        {
            await Envelope.Fail(http, 400, problem).ConfigureAwait(false);
            return;
        }
        // The name is not looked up first: a null from Create is what reports it as taken.
        if (s.Accounts.Create(name, password, phone) is null)
        {
            await Envelope.Fail(http, 500, "该账号已经被注册啦！").ConfigureAwait(false);
            return;
        }
        await Envelope.Ok(http, "注册成功！请返回登录。").ConfigureAwait(false);
    }

    /// <summary>
    /// Changes the password of the token's own account. The checks run from ownership through old
    /// password, phone and confirmation to the rules for the new password, and the first that fails
    /// decides the message.
    /// </summary>
    private static async Task ChangePassword(HttpContext http, BackendServices s, string tokenAccount)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var name = RequestInput.Text(body, "username");
        var password = RequestInput.Text(body, "password");
        var confirm = RequestInput.Text(body, "confirmpassword");
        var old = RequestInput.Text(body, "oldpassword");
        var phone = RequestInput.Text(body, "phone");
        var account = s.Accounts.Find(name);
        string? problem = null;
        // An unknown name and somebody else's name get the same answer, and the old password is
        // not tried for either. Later branches rely on account being non-null after this one.
        if (account is null || name != tokenAccount)
        {
            problem = "只能修改自己账号的密码！";
        }
        else if (!s.Accounts.Verify(name, old))
        {
            problem = "原密码不正确！";
        }
        else if (account.Phone.Length > 0 && account.Phone != phone)
        {
            problem = "手机号与注册时填写的不一致！";
        }
        else if (password != confirm)
        {
            problem = "两次输入的新密码不一致！";
        }
        else
        {
            // Comes last and yields null when the new password is acceptable, which is the only
            // way to reach SetPassword.
            problem = AccountRules.Problem(name, password);
        }
        if (problem is not null)
        {
            await Envelope.Fail(http, 500, problem).ConfigureAwait(false);
            return;
        }
        s.Accounts.SetPassword(name, password);
        await Envelope.Ok(http, "密码修改成功！下次请用新密码登录。").ConfigureAwait(false);
    }

    /// <summary>
    /// Stores the real-name record under the token's account, after checking that the body names
    /// the same account, that the card name is not empty and that the card number can be read.
    /// </summary>
    private static async Task AddUserCard(HttpContext http, BackendServices s, string tokenAccount)
    {
        var body = await RequestInput.JsonBody(http.Request).ConfigureAwait(false);
        var cardName = RequestInput.Text(body, "cardName");
        var cardNumber = RequestInput.Text(body, "cardNumber");
        // Everything except the text "1", a missing value included, is stored as 2.
        var sex = RequestInput.Text(body, "sex") == "1" ? 1 : 2;
        if (RequestInput.Text(body, "userName") != tokenAccount)
        {
            await Envelope.Fail(http, 500, "只能登记自己账号的实名信息！").ConfigureAwait(false);
            return;
        }
        if (cardName.Length == 0 || IdCardNumber.Read(cardNumber) is null)
        {
            await Envelope.Fail(http, 500, "实名信息不完整或身份证号不正确！").ConfigureAwait(false);
            return;
        }
        // Each account has one row: a second submission overwrites name, number and sex, and moves
        // created to the time of that submission.
        s.Db.Use(c => Sql.Run(c, """
            INSERT INTO user_cards (account, card_name, card_number, sex, created) VALUES ($a, $n, $c, $s, $t)
            ON CONFLICT (account) DO UPDATE SET card_name = $n, card_number = $c, sex = $s, created = $t
            """, ("$a", tokenAccount), ("$n", cardName), ("$c", cardNumber), ("$s", sex), ("$t", s.Db.Now())));
        await Envelope.Ok(http, "实名信息登记成功！").ConfigureAwait(false);
    }

    /// <summary>The login "result": where the account has played, its access token and user id.</summary>
    private static JsonObject LoginResult(BackendServices s, Account account)
    {
        // Issues a token as a side effect, so it may be called only after the password was
        // verified or the account was just created. An account without registrations gets an empty
        // regList, not null.
        var regs = new JsonArray();
        foreach (var (id, gameName, created) in s.Characters.Registrations(account.UserId))
        {
            regs.Add(new JsonObject
            {
                ["id"] = id.ToString(System.Globalization.CultureInfo.InvariantCulture),
                ["createBy"] = account.Name,
                ["createTime"] = created,
                ["updateBy"] = null,
                ["updateTime"] = null,
                ["sysOrgCode"] = "A01",
                ["userId"] = account.UserId,
                ["gameName"] = gameName,
                ["regType"] = 1,
            });
        }
        return new JsonObject
        {
            ["regList"] = regs,
            ["token"] = s.Accounts.IssueToken(account.Name),
            ["userId"] = account.UserId,
            ["userName"] = account.Name,
        };
    }
}
