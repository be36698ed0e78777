using MudClient.Community;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Core;

/// <summary>Puts the client on the root canvas: the home and login panels, then the registry, dispatcher and connection.</summary>
public static class ClientStartup
{
    /// <summary>Starts the client with the game's home screen.</summary>
    public static PanelRegistry Start(ClientContext context, Element? login) =>
        Start(context, HomeTemplate.Build(context ?? throw new ArgumentNullException(nameof(context))), login);

    /// <summary>
    /// Adds <paramref name="home"/> and <paramref name="login"/> (login on top), then starts the registry, which
    /// publishes itself, the dispatcher, and the connection component, which opens the start-up connection.
    /// </summary>
    public static PanelRegistry Start(ClientContext context, Element home, Element? login)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(home);
        var root = context.Scene.Root;
        root.Add(home);
        if (login is not null)
        {
            root.Add(login);
        }
        var myWs = new GameConnection(context);
        var entiy = new PanelRegistry(context, myWs) { _homePrefabs = home, loginPrefab = login };
        PlayTemplates.Register(entiy, context);
        CommunityTemplates.Register(context, entiy);
        Automation.AutomationTemplates.Register(entiy, context);
        root.AddComponent(entiy);
        root.AddComponent(new MessageRouter(context));
        root.AddComponent(myWs);
        return entiy;
    }
}
