using MudClient.Core;

namespace MudClient.Account;

/// <summary>The rows of entering the game: the version prompt, a refused or missing character, the game login.</summary>
public static class AccountRoutes
{
    public static void Register(ClientContext context, PanelRegistry panels, MessageRouter router)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(router);
        router.Register(MessageRoute.VersionPrompt, _ =>
        {
            panels.ServerSelection.Close();
            context.Connection.Live?.Send(context.Connection.StoredLoginFrame());
        });
        router.Register(MessageRoute.CreationRefused015, message =>
        {
            if (Json.Text(message, "msg") is { } refusal)
            {
                panels.ShowMessage(refusal);
                context.Connection.Destroy();
                context.Connection.Init(context.Preferences.GetString(PreferenceKeys.UserName));
            }
        });
        router.Register(MessageRoute.NoCharacter202, _ =>
        {
            panels.Login.Close();
            panels.CharacterCreation.Open();
        });
        router.Register(MessageRoute.GameLogin0, _ => EnterGame(context, panels));
    }

    /// <summary>
    /// The login, creation and server panels close and the client asks for the character's data; what the player
    /// gave while the connection was down goes out after it.
    /// </summary>
    private static void EnterGame(ClientContext context, PanelRegistry panels)
    {
        panels.Login.Close();
        if (panels.CharacterCreation.Held<CharacterCreation>() is { } creation)
        {
            // The creation panel records the new character on the backend before it closes.
            creation.RecordCharacter();
        }
        panels.CharacterCreation.Close();
        panels.ServerSelection.Close();
        context.Connection.Live?.Send("gamedatauser " + context.Preferences.GetString(PreferenceKeys.UserName));
        context.Connection.Keeper.EnteredGame();
    }
}
