using MudClient.Account;
using MudClient.Automation;
using MudClient.Community;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient;

/// <summary>
/// Puts the client on the root canvas: the home and login panels, every screen's templates and message rows,
/// then the connection component.
/// </summary>
public static class ClientStartup
{
    /// <summary>Starts the client with the game's home screen.</summary>
    public static PanelRegistry Start(ClientContext context, Element? login) =>
        Start(context, HomeTemplate.Build(context ?? throw new ArgumentNullException(nameof(context))), login);

    /// <summary>
    /// Adds <paramref name="home"/> and <paramref name="login"/> (login on top), registers every screen's
    /// templates and rows, then starts the connection component, which opens the start-up connection. A home
    /// panel that is not the game's home screen shows none of the home screen's rows.
    /// </summary>
    public static PanelRegistry Start(ClientContext context, Element home, Element? login)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(home);
        var root = context.Scene.Root;
        var panels = context.Panels;
        var router = context.Router;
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
        ConnectionRoutes.Register(context, panels, router);
        AccountRoutes.Register(context, panels, router);
        PlayRoutes.Register(context, panels, router, home.GetComponent<HomeScreen>());
        KeyBindings.Register(context);
        root.AddComponent(new OpenedPanelFocus { Home = () => panels.Home.Instance });
        root.AddComponent(context.Connection);
        return panels;
    }
}
