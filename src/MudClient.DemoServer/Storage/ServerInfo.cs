namespace MudClient.DemoServer.Storage;

/// <summary>A game server of the list: its mark, name, host and port.</summary>
internal sealed record ServerInfo(int Mark, string Name, string Ip, int Port, string Created);
