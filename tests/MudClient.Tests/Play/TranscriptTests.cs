/*
 * Covers the transcript on its own and as a client fills it. Lines are numbered as they arrive,
 * the oldest are dropped beyond the capacity, and the indexer counts from the oldest line still
 * kept. In a client, the log, the chat and echoed commands feed it, and it keeps lines that the
 * log view has already removed. A manual clock supplies the time where a transcript is built
 * directly.
 */
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Tests.Play;

/// <summary>The session's transcript: fed where the log and the chat show lines, bounded, apart from the views' own limits.</summary>
public class TranscriptTests
{
    [Fact]
    public void Past_its_capacity_the_oldest_lines_go_and_the_rest_keep_their_order()
    {
        var transcript = new Transcript(3, new ManualClock().Time);
        var heard = new List<long>();
        // Subscribers hear each line as it is added, including those dropped later.
        transcript.Subscribe(l => heard.Add(l.Number));
        foreach (var text in new[] { "一", "二", "三", "四", "五" })
        {
            transcript.AddMarkup(TranscriptSource.Log, text);
        }

        Assert.Equal(["三", "四", "五"], Enumerable.Range(0, transcript.Count).Select(i => transcript[i].Plain));
        // Number stays with a line for good while its index shifts: after five lines with capacity
        // 3, index 0 holds number 2.
        Assert.Equal([2L, 3L, 4L], Enumerable.Range(0, transcript.Count).Select(i => transcript[i].Number));
        // Added counts lines ever added, not those kept.
        Assert.Equal(5, transcript.Added);
        Assert.Equal([0L, 1L, 2L, 3L, 4L], heard);
        // The index is a position among the kept lines, so 3 is out of range although a line
        // numbered 3 exists.
        Assert.Throws<ArgumentOutOfRangeException>(() => transcript[3]);
    }

    [Fact]
    public void Lines_of_every_length_come_back_as_they_were_added_while_the_oldest_go()
    {
        // Lengths cross the text blocks' edges, and some lines are longer than a block.
        var transcript = new Transcript(50, new ManualClock().Time);
        // A fixed seed makes the lengths repeat between runs, so a failure can be reproduced.
        var random = new Random(7);
        var added = new List<string>();
        for (var i = 0; i < 3000; i++)
        {
            // Every 97th line, starting with the first, is 1 to 99 characters longer than a block
            // even before its prefix; the others have 0 to 2,999 letters.
            var length = i % 97 == 0 ? Transcript.BlockChars + random.Next(1, 100) : random.Next(0, 3000);
            // The leading number makes each line unique, so a mixed-up or shifted line cannot pass
            // as another.
            var text = i + ":" + new string((char)('a' + (i % 26)), length);
            added.Add(text);
            transcript.AddMarkup(TranscriptSource.Log, text);
            if (i % 500 == 0)
            {
                // Lines read early keep what they said after their block's text moves on.
                Assert.Equal(text, transcript[transcript.Count - 1].Markup);
            }
        }

        Assert.Equal(added[^50..], Enumerable.Range(0, transcript.Count).Select(i => transcript[i].Markup));
    }

    [Fact]
    public void Log_chat_and_echo_lines_arrive_in_order_and_stay_after_the_views_empty_themselves()
    {
        var play = new PlayClient(p =>
        {
            // A small log limit and a blocked word are set before the client starts, to separate
            // what the view trims from what never becomes a line.
            p.SetInt(PreferenceKeys.LogNumber, 3);
            p.SetString(PreferenceKeys.LogText, "屏蔽");
        });
        play.View<CommandLine>().Input.Text = "north";
        play.View<CommandLine>().Input.RaiseSubmitted();
        for (var i = 0; i < 8; i++)
        {
            play.Receive($$"""{"code":"0","msg":"<color=#ff0000>第{{i}}行</color>"}""");
        }
        // Neither this blocked line nor the next message, which has buttons but no text, reaches
        // the transcript.
        play.Receive("""{"code":"0","msg":"屏蔽的一行"}""");
        play.Receive("""{"code":"0","msg":"","data":[{"name":"看","cmd":"look"}]}""");
        play.Receive("""{"code":"100","name":"<color=#00ff00>【闲聊】</color>","userName":"<b>张三</b>","message":"<color=#ffd700>【系统】</color>你好","cmd":"look zs"}""");
        play.Receive("""{"code":"100","name":"【谣言】","userName":"","message":"某人死了","cmd":""}""");

        var transcript = play.Client.Context.Transcript;
        var lines = Enumerable.Range(0, transcript.Count).Select(i => transcript[i]).ToList();
        // Plain keeps the tags in a player's name and message as typed, and strips them from the
        // channel name and the log text.
        Assert.Equal(
            [
                "> north",
                .. Enumerable.Range(0, 8).Select(i => $"第{i}行"),
                "【闲聊】 <b>张三</b>: <color=#ffd700>【系统】</color>你好",
                "【谣言】 某人死了",
            ],
            lines.Select(l => l.Plain));
        Assert.Equal(TranscriptSource.Command, lines[0].Source);
        Assert.Equal(TranscriptSource.Chat, lines[^1].Source);
        // The log view has dropped some of the eight lines that the transcript above still holds.
        Assert.True(play.Log.Entries.Children.Count < 8);
    }

    [Fact]
    public void The_setting_bounds_the_transcript_of_a_client()
    {
        var client = new Fakes.TestClient(new MudClient.Platform.ClientSettings { TranscriptLines = 5, WsJeecg = "ws://gateway.test/jeecg-boot/websocket", IpJeecg = "http://backend.test" });

        // The configured 5 becomes the capacity; a client without the setting gets the default.
        Assert.Equal(5, client.Context.Transcript.Capacity);
        Assert.Equal(Transcript.DefaultCapacity, new Fakes.TestClient().Context.Transcript.Capacity);
    }
}
