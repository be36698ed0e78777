namespace MudClient.DemoServer.Storage;

/// <summary>A script of the public library present from the start.</summary>
internal sealed record ScriptSeed(string Id, string Name, string Info, string Cmds, string Author, int Downloads, string Created);
