namespace MudClient.DemoServer.World;

/// <summary>An exit: the command that takes it (a direction key or another word), its label, and where it leads.</summary>
internal sealed record ExitDef(string Cmd, string Label, string Target, bool OnGrid = true);
