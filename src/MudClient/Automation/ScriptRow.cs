using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// One row of the script library and the actions on its script: load it into the editor, run it online,
/// hand it to the backend to be played while the client is closed, copy it into the own list, delete it.
/// </summary>
public sealed class ScriptRow(ClientContext context, ScriptLibrary library) : Component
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
    private readonly ScriptLibrary library = library ?? throw new ArgumentNullException(nameof(library));

    public required Label TitleLabel { get; init; }

    public required Label DescriptionLabel { get; init; }

    /// <summary>Public rows: "热度:" and the popularity count; own rows: a fixed caption.</summary>
    public required Label BadgeLabel { get; init; }

    /// <summary>The script's backend id.</summary>
    public string ScriptId { get; private set; } = string.Empty;

    /// <summary>The script command text; set on own rows only.</summary>
    public string? Commands { get; private set; }

    private PanelRegistry Panels => context.Panels;

    private string UserName => context.Preferences.GetString(PreferenceKeys.UserName);

    private string PassWord => context.Preferences.GetString(PreferenceKeys.PassWord);

    /// <summary>Shows a script of the public library: title, description and popularity.</summary>
    public void ShowPublic(ScriptRecord record)
    {
        Fill(record);
        BadgeLabel.Text = "热度:" + Json.Decimal(record.Popularity);
    }

    /// <summary>Shows one of the player's own scripts, keeping its commands for editing and running.</summary>
    public void ShowOwn(ScriptRecord record)
    {
        Fill(record);
        Commands = record.Commands;
    }

    /// <summary>Loads this script into the library's editor and shows the editor page.</summary>
    public void Edit()
    {
        if (!library.Element.IsDestroyed)
        {
            library.Edit(TitleLabel.Text, DescriptionLabel.Text, Commands ?? string.Empty, ScriptId);
        }
    }

    /// <summary>Hands the script to the home panel's runner, closes the library and saves and closes the settings hub.</summary>
    public void RunOnline()
    {
        Panels.Home.Held<IHomeCommands>()?.RunOnline(Commands ?? string.Empty);
        if (!library.Element.IsDestroyed)
        {
            library.Close();
        }
        if (Panels.Settings.Held<ISavingPanel>() is { } hub)
        {
            hub.Save();
        }
        else
        {
            Panels.Settings.Close();
        }
    }

    /// <summary>Offline hand-over by script id, on the script service.</summary>
    public void HandOverById()
    {
        var request = BackendRequest.Post(context.Settings.IpAdmin, OfflineByIdPath, ContentHeader.Form)
            .Field("userName", UserName)
            .Field("passWord", PassWord)
            .Field("id", ScriptId);
        context.Backend.Send(request, OnHandOver);
    }

    /// <summary>Offline hand-over by command text, for the chosen game server, acting for the logged-in user.</summary>
    public void HandOverCommands()
    {
        var session = context.SessionState;
        var request = BackendRequest.Post(context.Settings.IpJeecg, OfflineByCommandsPath, ContentHeader.Form, session.Token)
            .Field("username", UserName)
            .Field("password", PassWord)
            .Field("aicmds", Commands)
            .Field("gameName", session.Server?.Name);
        context.Backend.Send(request, OnHandOver);
    }

    /// <summary>Copies this script into the player's own list.</summary>
    public void CopyToOwnList() => SendForUser(CopyPath, _ => Show(ScriptLibrary.Added));

    /// <summary>Deletes this script from the player's own list; after success the own list shows page 1 again.</summary>
    public void DeleteFromOwnList() => SendForUser(DeletePath, reply =>
    {
        Show(reply.MessageOr(Deleted));
        if (!library.Element.IsDestroyed)
        {
            library.LoadOwnPage(1, ScriptLibrary.PageSize);
        }
    });

    /// <summary>
    /// A request about this script for the stored user on the script service: "200" goes to <paramref name="accepted"/>,
    /// "201" shows the service's reason, anything else the fixed server error.
    /// </summary>
    private void SendForUser(string path, Action<BackendReply> accepted)
    {
        var request = BackendRequest.Post(context.Settings.IpAdmin, path, ContentHeader.PlainJson)
            .Member("aiId", ScriptId)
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
                        Show(reply.MessageOr(ScriptLibrary.ServerError));
                        break;
                    default:
                        Show(ScriptLibrary.ServerError);
                        break;
                }
            });
    }


    private void OnHandOver(BackendReply reply)
    {
        if (!reply.IsSuccess)
        {
            Show(reply.MessageOr(ScriptLibrary.ServerError));
            return;
        }
        Show(OfflineNotice);
        // The notice promises the quit, so the wait belongs to the client, not to this row: closing the library
        // within the five seconds must not keep the client playing beside the backend.
        context.Loop.Start(QuitAfterDelay(), context.Scene.Root);
    }

    /// <summary>Waits five seconds, then asks the platform to quit. Nothing is sent to the game server.</summary>
    private IEnumerable<Wait> QuitAfterDelay()
    {
        yield return Wait.For(QuitDelay);
        // The character is the backend's now: the client must not log it in again on its way out.
        context.Connection.Keeper.Stop();
        if (context.Lifetime is { } lifetime)
        {
            lifetime.RequestQuit();
        }
        else
        {
            context.Log.Warn("The host offers no way to quit; the client stays open after the offline hand-over.");
        }
    }

    private void Fill(ScriptRecord record)
    {
        TitleLabel.Text = record.Title;
        DescriptionLabel.Text = record.Description;
        ScriptId = record.Id;
    }

    private void Show(string text) => Panels.ShowMessage(text);
}
