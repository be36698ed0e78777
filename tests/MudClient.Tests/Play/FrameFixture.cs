using MudClient.Tests.Fakes;

namespace MudClient.Tests.Play;

/// <summary>Fixture files of server frames, one frame a line, replayed in order as the gateway would send them.</summary>
public static class FrameFixture
{
    public static IReadOnlyList<string> Load(string name) =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Fixtures", name))
            .Where(line => line.Length > 0)
            .ToList();

    /// <summary>Feeds every frame of <paramref name="name"/> to the client's connection, ticking the loop between frames.</summary>
    public static void Replay(TestClient client, string name, double secondsBetween = 0.05)
    {
        ArgumentNullException.ThrowIfNull(client);
        foreach (var frame in Load(name))
        {
            client.Receive(frame);
            client.Advance(secondsBetween);
        }
    }
}
