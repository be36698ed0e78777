namespace MudClient.Account;

/// <summary>A ready-made attribute set for a new player, with the personality (and maybe birth or talent) it implies.</summary>
public sealed record NoviceBuild(
    string Label,
    int Strength,
    int Intelligence,
    int Constitution,
    int Dexterity,
    string Personality,
    string? Birth,
    string? Talent,
    string Notice);
