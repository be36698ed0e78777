/*
 * Answers two server messages that need no screen: once start-up code calls the registration with
 * a router, an echo request is sent straight back over the live connection and a notice goes to
 * the panels as a message.
 */
namespace MudClient.Core;

/// <summary>The rows that concern the connection itself: an echo request and a server notice.</summary>
public static class ConnectionRoutes
{
    public static void Register(ClientContext context, PanelRegistry panels, MessageRouter router)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        ArgumentNullException.ThrowIfNull(router);
        router.Register(MessageRoute.Echo014, message =>
        {
            if (Json.Text(message, "msg") is { } echo)
            {
                // Live is read when the message arrives, not at registration, so the reply uses
                // whichever connection is then held; with none, the echo is dropped.
                context.Connection.Live?.Send(echo);
            }
        });
        router.Register(MessageRoute.Notice201, message =>
        {
            if (Json.Text(message, "message") is { } notice)
            {
                panels.ShowMessage(notice);
            }
        });
    }
}
