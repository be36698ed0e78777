namespace MudClient.Account;

/// <summary>A ready-made attribute set for a new player, with the personality (and maybe birth or talent) it implies.</summary>
public sealed record NoviceBuild(
    string Label,
    int Bili,
    int Wuxing,
    int Gengu,
    int Dex,
    string Xingge,
    string? Address,
    string? Talent,
    string Notice);
