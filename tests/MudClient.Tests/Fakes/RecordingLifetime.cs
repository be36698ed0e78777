/*
 * Counts quit requests and ends nothing, so the test keeps running.
 */
using MudClient.Platform;

namespace MudClient.Tests.Fakes;

public sealed class RecordingLifetime : IAppLifetime
{
    public int QuitRequests { get; private set; }

    public void RequestQuit() => QuitRequests++;
}
