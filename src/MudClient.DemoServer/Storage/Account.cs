namespace MudClient.DemoServer.Storage;

/// <summary>A backend account: its name, its user id (handed to the client) and the phone it registered with.</summary>
internal sealed record Account(string Name, string UserId, string Phone);
