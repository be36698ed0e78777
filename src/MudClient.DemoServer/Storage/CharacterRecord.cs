namespace MudClient.DemoServer.Storage;

/// <summary>A character as created from the character line, with its saved play state (JSON, empty when new).</summary>
internal sealed record CharacterRecord(string Account, int ServerMark, string Name, string Sex, string Personality,
    string Attributes, string Talent, string Address, string State);
