namespace MudClient.DemoServer.Storage;

/// <summary>One skill a sect teaches, with its requirements.</summary>
internal sealed record FamilySkillSeed(string Name, string Supplement, string? Con, string? Str, string? Dex, string? Int, string? Other);
