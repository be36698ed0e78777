namespace MudClient.DemoServer.World;

/// <summary>
/// An NPC: what it says when looked at and the options it offers; "More" options follow in a second message
/// and "Extra" ones in a third. One with <see cref="MaxQi"/> above 0 can be fought.
/// </summary>
internal sealed record NpcDef(string Id, string Name, string Text, IReadOnlyList<(string Name, string Cmd)> Options,
    IReadOnlyList<(string Name, string Cmd)>? More = null, IReadOnlyList<(string Name, string Cmd)>? Extra = null,
    int MaxQi = 0, int Attack = 0, string? Loot = null)
{
    /// <summary>The NPC list entry's command, which is also its key for removal and gauges.</summary>
    public string Key => "look " + Id;
}
