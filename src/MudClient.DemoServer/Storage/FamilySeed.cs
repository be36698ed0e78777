namespace MudClient.DemoServer.Storage;

/// <summary>A sect of the directory with the skills it teaches.</summary>
internal sealed record FamilySeed(string Id, string Name, string Info, string? Con, string? Str, string? Dex, string? Int,
    string? Personality, string? Other, string Kind, string PayInfo, string Created, IReadOnlyList<FamilySkillSeed> Skills);
