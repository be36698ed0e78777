namespace MudClient.Core;

/// <summary>A game server as server selection lists it: the host, port and mark the long game address names, and its name.</summary>
public sealed record GameServer(string Host, int Port, int Mark, string Name);
