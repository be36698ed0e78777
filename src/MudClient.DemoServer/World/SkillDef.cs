namespace MudClient.DemoServer.World;

/// <summary>A skill: its id (sent back by "chaski"), name, kind key and description.</summary>
internal sealed record SkillDef(string Id, string Name, string Kind, string Description);
