/*
 * Names a game socket's stages in order; an unset value reads as Created.
 */
namespace MudClient.Platform;

public enum GameSocketState
{
    Created,
    Connecting,
    Open,
    Closing,
    Closed,
}
