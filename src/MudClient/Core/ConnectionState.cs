namespace MudClient.Core;

/// <summary>What the connection indicator shows.</summary>
public enum ConnectionState
{
    /// <summary>No game connection is up and none is being made for the player.</summary>
    Offline,

    /// <summary>Logged in and playing.</summary>
    Connected,

    /// <summary>Lost while playing: the next attempt waits or is under way.</summary>
    Reconnecting,
}
