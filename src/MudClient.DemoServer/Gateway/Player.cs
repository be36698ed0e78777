using MudClient.DemoServer.Storage;

namespace MudClient.DemoServer.Gateway;

/// <summary>A character in the world: who it is, its saved state, and what it has going on in the current room.</summary>
internal sealed class Player(CharacterRecord character, PlayerState state)
{
    public CharacterRecord Character { get; } = character;

    public PlayerState State { get; } = state;

    public string Account => Character.Account;

    public string Name => Character.Name;

    /// <summary>The key of this player's entry in other players' NPC lists.</summary>
    public string Key => "look " + Account;

    /// <summary>Foes being fought in this room, with their remaining qi.</summary>
    public Dictionary<string, int> Fights { get; } = [];

    /// <summary>NPCs killed during this visit of the room; they are back when the player returns.</summary>
    public HashSet<string> Dead { get; } = [];

    /// <summary>Items lying in this room for this player (dropped loot, the room's own item).</summary>
    public HashSet<string> Ground { get; } = [];

    /// <summary>True while the north gate is shut on this player.</summary>
    public bool GateClosed { get; set; }

    /// <summary>Resets what belongs to one visit of a room.</summary>
    public void NewRoom(World.RoomDef room)
    {
        Fights.Clear();
        Dead.Clear();
        Ground.Clear();
        GateClosed = false;
        if (room.GroundItem is not null)
        {
            Ground.Add(room.GroundItem);
        }
        State.Room = room.Id;
    }
}
