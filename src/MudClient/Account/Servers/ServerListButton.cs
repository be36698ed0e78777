using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account.Servers;

/// <summary>
/// One server button. A click records the server and asks the backend whether the account has a character
/// there: if so the client connects to that server and logs in, otherwise character creation opens.
/// </summary>
public sealed class ServerListButton(ClientContext context, ServerRecord server) : Component
{
    public const string CheckPath = "/jeecg-boot/mud/mudUser/getUserIsCreate";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The server this button enters.</summary>
    public ServerRecord Server { get; } = server ?? throw new ArgumentNullException(nameof(server));

    public void Enter()
    {
        var config = context.SessionState;
        var prefs = context.Preferences;
        config.Server = new GameServer(Server.Ip, Server.Port, Server.Mark, Server.Name);
        // The backend wants the stored password in the query; Backend logs addresses without it.
        var request = BackendRequest.Get(context.Settings.IpJeecg, CheckPath, ContentHeader.BackendJson, config.Token)
            .Query("username", prefs.GetString(PreferenceKeys.UserName))
            .Query("listName", Server.Name)
            .Query("password", prefs.GetString(PreferenceKeys.PassWord));
        context.Backend.Send(this, request, OnCheckReply);
    }

    /// <summary>Reopens the connection in the long form for the stored account and logs in twice 0.2 s later.</summary>
    private void ConnectToGame() => context.Connection.ReconnectWithStoredLogin();

    private void OnCheckReply(BackendReply reply)
    {
        if (reply.IsSuccess)
        {
            ConnectToGame();
            return;
        }
        var panels = context.Panels;
        panels.CharacterCreation.Open();
        panels.Login.Close();
        panels.ServerSelection.Close();
    }
}
