/*
 * Checks that texts read ahead on another thread are read exactly once and come back in order with
 * their results. The test adds texts to the read-ahead and takes them itself meanwhile, so either
 * side may get to a text first. A second test covers a reader that throws.
 */
using System.Text;
using MudClient.Platform;

namespace MudClient.Tests.Platform;

public sealed class FrameReadAheadTests
{
    [Fact]
    public void Texts_taken_while_the_thread_reads_ahead_are_each_read_once_and_taken_in_order()
    {
        const int count = 20_000;
        var readsOf = new int[count];
        FrameReader reader = (text, utf8) =>
        {
            // The reader can run on either thread, so the count is raised atomically.
            Interlocked.Increment(ref readsOf[int.Parse(text, System.Globalization.CultureInfo.InvariantCulture)]);
            return "read " + Encoding.UTF8.GetString(utf8);
        };
        var readAhead = new FrameReadAhead(reader);
        var blocks = new ReceivedTextBlocks();
        var texts = new List<ReceivedText>(count);
        var taken = new List<(string, object?)>(count);
        for (var i = 0; i < count; i++)
        {
            var text = new ReceivedText(blocks, Encoding.UTF8.GetBytes(i.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            texts.Add(text);
            readAhead.Add(text);
            // The loop takes texts as they come, racing the thread for the newest ones.
            if (i % 3 == 0)
            {
                // The number taken so far is the index of the oldest text still waiting. One is
                // taken for every three added, so the index never passes the newest, and the loop
                // below takes the rest.
                taken.Add(texts[taken.Count].Take(reader));
            }
        }
        while (taken.Count < count)
        {
            taken.Add(texts[taken.Count].Take(reader));
        }
        readAhead.Stop();

        Assert.All(readsOf, reads => Assert.Equal(1, reads));
        Assert.Equal(Enumerable.Range(0, count).Select(i => ($"{i}", (object?)$"read {i}")), taken);
    }

    [Fact]
    public void A_reader_that_fails_leaves_the_text_unread_but_decoded()
    {
        var text = new ReceivedText(new ReceivedTextBlocks(), Encoding.UTF8.GetBytes("第二"));

        // The exception does not leave Take: the text is still returned, with null as its result.
        var (decoded, read) = text.Take((_, _) => throw new FormatException());

        Assert.Equal("第二", decoded);
        Assert.Null(read);
    }
}
