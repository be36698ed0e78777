namespace MudClient.Platform;

/// <summary>A response that arrived: its status and its body as text.</summary>
public sealed record HttpReply(int Status, string Body);
