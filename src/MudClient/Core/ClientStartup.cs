using MudClient.Account;
using MudClient.Automation;
using MudClient.Community;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>Puts the client on the root canvas: the home and login panels, then the dispatcher and connection.</summary>
public static class ClientStartup
{
    /// <summary>Starts the client with the game's home screen.</summary>
    public static PanelRegistry Start(ClientContext context, Element? login) =>
        Start(context, HomeTemplate.Build(context ?? throw new ArgumentNullException(nameof(context))), login);

    /// <summary>
    /// Adds <paramref name="home"/> and <paramref name="login"/> (login on top), registers every screen's
    /// templates, then starts the dispatcher and the connection component, which opens the start-up connection.
    /// </summary>
    public static PanelRegistry Start(ClientContext context, Element home, Element? login)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(home);
        var root = context.Scene.Root;
        var panels = context.Panels;
        root.Add(home);
        panels.Home.Keep(home);
        if (login is not null)
        {
            root.Add(login);
            panels.Login.Keep(login);
        }
        AccountTemplates.Register(context, panels);
        PlayTemplates.Register(context, panels);
        AutomationTemplates.Register(context, panels);
        CommunityTemplates.Register(context, panels);
        root.AddComponent(new MessageRouter(context));
        root.AddComponent(context.Connection);
        return panels;
    }
}
