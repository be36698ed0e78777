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

    [Fact]
    public void Frames_read_on_the_receiving_thread_are_handled_as_the_loop_reads_them()
    {
        var utf8 = System.Text.Encoding.UTF8;
        byte[][] frames =
        [
            .. BadFrames.Corpus.Select(utf8.GetBytes),
            // Bytes that are not UTF-8: decoded with replacement characters, which the loop then reads.
            [.. utf8.GetBytes("""{"code":"201","message":"bad """), 0xFF, 0xC3, .. utf8.GetBytes("\"}")],
            [.. utf8.GetBytes("""{"code":"201","message":"cut """), 0xE4, 0xB8, .. utf8.GetBytes("\"}")],
            utf8.GetBytes("""{"code":"201","message":"好"}"""),
            utf8.GetBytes("""{"code":"014","msg":"alive"}"""),
        ];
        var byLoop = StartedClient();
        var byReader = StartedClient();
        var reads = new List<bool>();

        foreach (var frame in frames)
        {
            byLoop.Receive(utf8.GetString(frame));
            reads.Add(byReader.ReceiveRead(frame) is not null);
        }

        Assert.Equal(byLoop.Sockets.Last.Sent, byReader.Sockets.Last.Sent);
        Assert.Equal(Notices(byLoop), Notices(byReader));
        Assert.Equal(["alive"], byReader.Sockets.Last.Sent);
        Assert.Contains("bad \uFFFD\uFFFD", Notices(byReader));
        // The frames that are not UTF-8 were left to the loop; the others were read on the receiving thread.
        Assert.Equal([false, false, true, true], reads[^4..]);
    }

    private static string[] Notices(TestClient client) =>
        [.. client.Live<MudClient.Ui.Label>().Where(l => l.Name == "_Text").Select(l => l.Text)];

    private static TestClient StartedClient()
    {
        var client = new TestClient();
        client.Preferences.SetString(PreferenceKeys.UserName, "zhangsan");
        client.Sockets.Last.ServerOpens();
        return client;
    }
}
