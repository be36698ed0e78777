using System.Text.Json.Nodes;
using MudClient.Core;

namespace MudClient.Account.Servers;

/// <summary>One game server of the list: display name, host, port and mark.</summary>
public sealed record ServerRecord(string Name, string Ip, int Port, int Mark)
{
    /// <summary>
    /// Reads a record through the text form of its members. A record that cannot become a button (not an object,
    /// no name or host, a port or mark that is not a decimal integer) is null, and the list skips it.
    /// </summary>
    public static ServerRecord? Read(JsonNode? node)
    {
        if (node is not JsonObject obj ||
            Json.Text(obj, "gameName") is not { } name ||
            Json.Text(obj, "gameIp") is not { } ip ||
            !Json.TryInt(Json.Text(obj, "gamePost"), out var port) ||
            !Json.TryInt(Json.Text(obj, "gameBm"), out var mark))
        {
            return null;
        }
        return new ServerRecord(name, ip, port, mark);
    }
}
