namespace MudClient.DemoServer.World;

/// <summary>A room: name, description, exits, the NPCs standing there and an item lying on the ground, if any.</summary>
internal sealed record RoomDef(string Id, string Name, string Description, IReadOnlyList<ExitDef> Exits,
    IReadOnlyList<string> Npcs, string? GroundItem = null);
