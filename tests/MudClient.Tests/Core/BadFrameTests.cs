using MudClient.Core;
using MudClient.Tests.Fakes;

namespace MudClient.Tests.Core;

/// <summary>Nothing a server sends makes the dispatcher throw, and the client keeps working after it.</summary>
public class BadFrameTests
{
    [Fact]
    public void Malformed_frames_are_ignored_and_the_next_good_frame_is_handled()
    {
        var client = StartedClient();

        foreach (var frame in BadFrames.Corpus)
        {
            client.Receive(frame);
        }
        client.Receive("""{"code":"014","msg":"alive"}""");

        Assert.Equal(["alive"], client.Sockets.Last.Sent);
        // "202" opens character creation, which shows its own opening notice.
        var notices = client.Live<MudClient.Ui.Label>().Where(l => l.Name == "_Text").Select(l => l.Text)
            .Where(t => t != MudClient.Account.CreationTables.OpeningNotice);
        Assert.Equal(BadFrames.CorpusNotices, notices);
        Assert.True(client.Login.IsDestroyed); // "202" still takes its row beside a ten-thousand-digit number
    }

    [Fact]
    public void Thousands_of_mutated_frames_never_throw_and_the_loop_keeps_working()
    {
        var client = StartedClient();
        var faults = new List<Exception>();
        client.Loop.Faulted += faults.Add;
        var random = new Random(20_261_223);

        for (var i = 0; i < 3000; i++)
        {
            var frame = BadFrames.Mutate(random);
            var thrown = Record.Exception(() => client.Receive(frame));
            Assert.True(thrown is null, $"Frame {i} threw {thrown?.GetType().Name}: {thrown?.Message}: {frame[..Math.Min(frame.Length, 200)]}");
            if (i % 100 == 0)
            {
                client.Advance(0.05);
            }
        }
        // A refused creation ("015") may have reopened the connection; the newest one is the live one.
        if (client.Sockets.Last.State != MudClient.Platform.GameSocketState.Open)
        {
            client.Sockets.Last.ServerOpens();
        }
        client.Receive("""{"code":"014","msg":"alive"}""");
        client.Advance(1);

        Assert.Equal("alive", client.Sockets.Last.Sent[^1]);
        Assert.Empty(faults);
    }

    private static TestClient StartedClient()
    {
        var client = new TestClient();
        client.Preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        client.Sockets.Last.ServerOpens();
        return client;
    }
}
