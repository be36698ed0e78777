using System.Text.Json.Nodes;
using MudClient.Account.Servers;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>
/// The login panel: an account and a password, the backend login that leads to server selection, the direct
/// login that registers a new account on the spot, and the way to registration.
/// </summary>
public sealed class Login(ClientContext context) : Component
{
    public const string BackendLoginPath = "/jeecg-boot/sys/loginMud";
    public const string DirectLoginPath = "/login/loginLib";
    public const string CardHandOverPath = "/jeecg-boot/mud/mudUserCard/addUnity";
    public const string AccountInUse = "该账号已经被使用啦！";
    public const string ServerError = "服务器出错，请联系管理员！";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required TextInput AccountInput { get; init; }

    public required TextInput PasswordInput { get; init; }

    private SessionState Session => context.SessionState;

    /// <summary>
    /// Applies the account rule to the two fields; shows the first failure. A valid account other than the one
    /// whose token is held drops that token and user record before anything is sent for the new account.
    /// </summary>
    public bool CheckFields()
    {
        if (AccountRules.LoginFailure(AccountInput.Text, PasswordInput.Text) is { } failure)
        {
            context.Panels.ShowMessage(failure);
            return false;
        }
        if (Session.ForgetUserUnless(AccountInput.Text))
        {
            context.Log.Info("Another account logs in; the previous account's token and user record are dropped.");
        }
        return true;
    }

    public void OpenRegistration() => context.Panels.Registration.Open();

    /// <summary>Backend login: on success keeps the user record and opens server selection.</summary>
    public void LogIn()
    {
        if (!CheckFields())
        {
            return;
        }
        var account = AccountInput.Text;
        var password = PasswordInput.Text;
        var request = BackendRequest.Post(context.Settings.IpJeecg, BackendLoginPath, ContentHeader.BackendJson)
            .Member("username", account)
            .Member("password", password);
        // The reply carries the access token: it is read, never logged.
        context.Backend.Request(this, request, reply =>
        {
            StoreCredentials(account, password);
            if (reply.Result is not JsonObject user)
            {
                // Without the user record there is no token to go on with; the last one stays.
                context.Log.Warn("The backend login reply has no user record.");
                return;
            }
            Session.SetUser(account, user);
            SubmitRealNameRecord();
            var panels = context.Panels;
            if (!panels.ServerSelection.IsHeld)
            {
                panels.ServerSelection.Open();
                panels.ServerSelection.Instance?.GetComponent<ServerSelection>()?.LoadList();
            }
        });
    }

    /// <summary>Direct login: a known account connects to the game at once, a new one creates its character.</summary>
    public void LogInDirectly()
    {
        if (!CheckFields())
        {
            return;
        }
        var account = AccountInput.Text;
        var password = PasswordInput.Text;
        var request = BackendRequest.Post(context.Settings.Ip, DirectLoginPath, ContentHeader.Form)
            .Field("userName", account)
            .Field("passWord", password);
        context.Backend.Send(this, request, reply => OnDirectLoginReply(reply, account, password));
    }

    /// <summary>Hands a real-name record verified in this run to the backend; nothing when none is held.</summary>
    public void SubmitRealNameRecord()
    {
        if (Session.RealNameRecord is not { } card)
        {
            return;
        }
        var prefs = context.Preferences;
        var request = BackendRequest.Post(context.Settings.IpJeecg, CardHandOverPath, ContentHeader.BackendJson, Session.Token)
            .Member("cardName", prefs.GetString(PreferenceKeys.CardName))
            .Member("cardNumber", prefs.GetString(PreferenceKeys.CardNumber))
            .Member("sex", Json.Text(card, "sex") == "男" ? 1 : 2)
            .Member("userName", prefs.GetString(PreferenceKeys.UserName));
        context.Backend.Send(request, _ => { });
    }

    /// <summary>Reopens the connection for <paramref name="account"/> and sends the login frame twice 0.2 s later.</summary>
    public void ConnectToGame(string account, string password)
    {
        var frame = account + GameConnection.FieldSeparator + password;
        context.Connection.ReconnectAndLogin(account, frame, frame);
    }

    protected override void Start()
    {
        var prefs = context.Preferences;
        if (prefs.HasKey(PreferenceKeys.UserName))
        {
            AccountInput.Text = prefs.GetString(PreferenceKeys.UserName);
        }
        if (prefs.HasKey(PreferenceKeys.PassWord))
        {
            PasswordInput.Text = prefs.GetString(PreferenceKeys.PassWord);
        }
    }

    private void OnDirectLoginReply(BackendReply reply, string account, string password)
    {
        var panels = context.Panels;
        switch (reply.Code)
        {
            case "400":
                context.Backend.ShowMessage(reply);
                break;
            case "201":
                StoreCredentials(account, password);
                panels.CharacterCreation.Open();
                panels.Login.Close();
                break;
            case "200":
                StoreCredentials(account, password);
                ConnectToGame(account, password);
                break;
            case "500":
                panels.ShowMessage(AccountInUse);
                break;
            default:
                panels.ShowMessage(ServerError + context.Settings.AdminContact);
                break;
        }
    }

    private void StoreCredentials(string account, string password)
    {
        context.Preferences.SetString(PreferenceKeys.UserName, account);
        context.Preferences.SetString(PreferenceKeys.PassWord, password);
    }
}
