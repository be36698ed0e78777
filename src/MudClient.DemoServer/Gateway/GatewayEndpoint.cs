using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.AspNetCore.Routing;
using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Gateway;

/// <summary>
/// The game gateway's WebSocket address: ".../websocket/{name}" (short form) or ".../websocket/{name}/{host}/{port}/{mark}"
/// (long form). A token in "Sec-WebSocket-Protocol" must have been issued to that same account, and is echoed as
/// the chosen subprotocol so the client's handshake completes. The direct login reaches the long form with no
/// backend login and so without a token; the login frame's password is what admits it then.
/// </summary>
internal static class GatewayEndpoint
{
    public const string Prefix = "/jeecg-boot/websocket/";

    public static void Map(IEndpointRouteBuilder app, GameWorld world, AccountStore accounts, CharacterStore characters,
        CancellationToken stopping)
    {
        app.Map(Prefix + "{**rest}", async http =>
        {
            if (!http.WebSockets.IsWebSocketRequest || Segments(http) is not { } segments || segments.Length is not (1 or 4))
            {
                http.Response.StatusCode = StatusCodes.Status400BadRequest;
                return;
            }
            var name = segments[0];
            var token = http.WebSockets.WebSocketRequestedProtocols.FirstOrDefault();
            var mark = 0;
            if (segments.Length == 4)
            {
                if (token is not null && accounts.AccountOf(token) != name)
                {
                    http.Response.StatusCode = StatusCodes.Status401Unauthorized;
                    return;
                }
                _ = int.TryParse(segments[3], NumberStyles.None, CultureInfo.InvariantCulture, out mark);
            }
            using var socket = await http.WebSockets.AcceptWebSocketAsync(token).ConfigureAwait(false);
            var session = new GameSession(socket, name, characters.ServerFor(name, mark));
            world.Join(session);
            using var both = CancellationTokenSource.CreateLinkedTokenSource(stopping, http.RequestAborted);
            await session.RunAsync(world, both.Token).ConfigureAwait(false);
        });
    }

    /// <summary>The address's segments after the prefix, each percent-decoded; empty segments are kept.</summary>
    private static string[]? Segments(HttpContext http)
    {
        var raw = http.Features.Get<IHttpRequestFeature>()?.RawTarget ?? http.Request.Path.ToString();
        var query = raw.IndexOf('?', StringComparison.Ordinal);
        if (query >= 0)
        {
            raw = raw[..query];
        }
        if (!raw.StartsWith(Prefix, StringComparison.Ordinal))
        {
            return null;
        }
        return raw[Prefix.Length..].Split('/').Select(Uri.UnescapeDataString).ToArray();
    }
}
