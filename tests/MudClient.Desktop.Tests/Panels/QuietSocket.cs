/*
 * Stands in for a game connection by state alone: Connect moves it from Created to Connecting, and
 * nothing here moves it further, so a caller keeps waiting for an opening.
 */
using MudClient.Platform;

namespace MudClient.Desktop.Tests.Panels;

/// <summary>A game connection that never opens, never closes and drops what is sent.</summary>
public sealed class QuietSocket(Uri address) : IGameSocket
{
#pragma warning disable CS0067 // a connection that never opens raises none of its events
    public event Action? Opened;

    public event Action<string>? TextReceived;

    public event Action<int>? BinaryReceived;

    public event Action<int, string>? Closed;

    public event Action<string>? Error;
#pragma warning restore CS0067

    public Uri Address { get; } = address;

    public GameSocketState State { get; private set; } = GameSocketState.Created;

    public void Connect() => State = GameSocketState.Connecting;

    public void Send(string text)
    {
    }

    /// <summary>
    /// Leaves State as it was, so it still reads Connecting after Connect.
    /// </summary>
    public void Close()
    {
    }
}
