using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// One row of the script library and the actions on its script: load it into the editor, run it online,
/// hand it to the backend to be played while the client is closed, copy it into the own list, delete it.
/// </summary>
public sealed class ScriptRow(ClientContext context) : Component
{
    public const string OfflineByIdPath = "/ai/mudAi/lixianUnity";
    public const string OfflineByCommandsPath = "/jeecg-boot/mud/mudAiTime/start";
    public const string CopyPath = "/ai/mudAi/addUser";
    public const string DeletePath = "/ai/mudAi/deleteUnity";

    public const string OfflineNotice = "离线成功，现在退出客户端即可让我们官方人员帮您代练啦！\n客户端将在五秒钟以后自动关闭哦！";
    public const string Deleted = "删除成功！";

    /// <summary>Seconds between an accepted hand-over and the quit.</summary>
    public const double QuitDelay = 5.0;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>Title.</summary>
    public Label _name = null!;

    /// <summary>Description.</summary>
    public Label _info = null!;

    /// <summary>Public rows: "热度:" and the popularity count.</summary>
    public Label _star = null!;

    /// <summary>The script's backend id.</summary>
    public string id = string.Empty;

    /// <summary>The script command text; set on own rows only.</summary>
    public string? cmds;

    private PanelRegistry Panels => context.Panels;

    private string UserName => context.Preferences.GetString(PreferenceKeys.UserName);

    private string PassWord => context.Preferences.GetString(PreferenceKeys.PassWord);

    /// <summary>Loads this script into the library's editor and shows the editor page.</summary>
    public void EditMy()
    {
        if (Library() is not { } library)
        {
            return;
        }
        library.aiinfoin.Text = _info.Text;
        library.ainamein.Text = _name.Text;
        library.aicmdsin.Text = cmds ?? string.Empty;
        library.id = id;
        library.p1.Visible = true;
        library.p2.Visible = false;
        library.p3.Visible = false;
    }

    /// <summary>Hands the script to the home panel's runner, closes the library and saves and closes the settings hub.</summary>
    public void UseOnline()
    {
        var panels = Panels;
        if (panels.Home.Held<CommandPanel>() is { } home)
        {
            home.aicmd = cmds ?? string.Empty;
            home.UseScriptsOnline();
        }
        if (panels.ScriptLibrary.Instance is { IsDestroyed: false } library)
        {
            library.GetComponent<Popup>()?.Close();
        }
        if (panels.Settings.Instance is { IsDestroyed: false } settings)
        {
            if (settings.GetComponent<MudClient.Community.Settings.SettingsHub>() is { } hub)
            {
                hub.Save();
            }
            else
            {
                settings.GetComponent<Popup>()?.Close();
            }
        }
    }

    /// <summary>Offline hand-over by script id, on the script service.</summary>
    public void UseOffline()
    {
        var request = BackendRequest.Post(context.SessionState.ipAdmin, OfflineByIdPath, ContentHeader.Form)
            .Field("userName", UserName)
            .Field("passWord", PassWord)
            .Field("id", id);
        context.Backend.Send(request, OnHandOver);
    }

    /// <summary>Offline hand-over by command text, for the chosen game server, acting for the logged-in user.</summary>
    public void NewUseOffline()
    {
        var config = context.SessionState;
        var request = BackendRequest.Post(config.ip_jeecg, OfflineByCommandsPath, ContentHeader.Form, config.Token)
            .Field("username", UserName)
            .Field("password", PassWord)
            .Field("aicmds", cmds)
            .Field("gameName", config.GANAME);
        context.Backend.Send(request, OnHandOver);
    }

    /// <summary>Copies this script into the player's own list.</summary>
    public void SaveAI() => SendForUser(CopyPath, _ => Show(ScriptLibrary.Added));

    /// <summary>Deletes this script from the player's own list; after success the own list shows page 1 again.</summary>
    public void DeleteByUser() => SendForUser(DeletePath, reply =>
    {
        Show(MessageOr(reply, Deleted));
        Library()?.QueryUserAi(1, ScriptLibrary.PageSize);
    });

    /// <summary>
    /// A request about this script for the stored user on the script service: "200" goes to <paramref name="accepted"/>,
    /// "201" shows the service's reason, anything else the fixed server error.
    /// </summary>
    private void SendForUser(string path, Action<BackendReply> accepted)
    {
        var request = BackendRequest.Post(context.SessionState.ipAdmin, path, ContentHeader.PlainJson)
            .Member("aiId", id)
            .Member("userName", UserName);
        context.Backend.Send(
            request,
            reply =>
            {
                switch (reply.Code)
                {
                    case "200":
                        accepted(reply);
                        break;
                    case "201":
                        Show(MessageOr(reply, ScriptLibrary.ServerError));
                        break;
                    default:
                        Show(ScriptLibrary.ServerError);
                        break;
                }
            });
    }

    private static string MessageOr(BackendReply reply, string fallback) => reply.Message.Length > 0 ? reply.Message : fallback;

    private void OnHandOver(BackendReply reply)
    {
        if (!reply.IsSuccess)
        {
            Show(MessageOr(reply, ScriptLibrary.ServerError));
            return;
        }
        Show(OfflineNotice);
        // The notice promises the quit, so the wait belongs to the client, not to this row: closing the library
        // within the five seconds must not keep the client playing beside the backend.
        context.Loop.Start(SendWs(), context.Scene.Root);
    }

    /// <summary>Waits five seconds, then asks the platform to quit. Nothing is sent to the game server.</summary>
    private IEnumerable<Wait> SendWs()
    {
        yield return Wait.For(QuitDelay);
        if (context.Lifetime is { } lifetime)
        {
            lifetime.RequestQuit();
        }
        else
        {
            context.Log.Warn("The host offers no way to quit; the client stays open after the offline hand-over.");
        }
    }

    private ScriptLibrary? Library() => Panels.ScriptLibrary.Instance is { IsDestroyed: false } page ? page.GetComponent<ScriptLibrary>() : null;

    private void Show(string text) => Panels.ShowMessage(text);
}
