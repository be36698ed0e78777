using System.Collections.Concurrent;
using MudClient.Platform;

namespace MudClient.Tests.Platform;

public sealed class ReceivedTextBlocksTests
{
    [Fact]
    public void A_text_keeps_its_bytes_until_it_is_released_while_other_threads_release_texts_out_of_order()
    {
        const int count = 30_000;
        var blocks = new ReceivedTextBlocks();
        var unread = new ConcurrentQueue<(int Index, TextPiece Piece)>();
        var damaged = 0;
        var allPut = false;
        var readers = Enumerable.Range(0, 3).Select(_ => new Thread(() =>
        {
            var random = new Random(7);
            var held = new List<(int Index, TextPiece Piece)>();
            while (true)
            {
                if (unread.TryDequeue(out var text))
                {
                    held.Add(text);
                }
                else if (held.Count == 0 && Volatile.Read(ref allPut))
                {
                    return;
                }
                // Texts are read in any order: release a random one of those this reader holds.
                if (held.Count > 20 || (held.Count > 0 && unread.IsEmpty))
                {
                    var at = random.Next(held.Count);
                    var (index, piece) = held[at];
                    held.RemoveAt(at);
                    if (!piece.Bytes.SequenceEqual(BytesOf(index)))
                    {
                        Interlocked.Increment(ref damaged);
                    }
                    piece.Release();
                }
            }
        })).ToList();
        readers.ForEach(t => t.Start());

        for (var i = 0; i < count; i++)
        {
            unread.Enqueue((i, blocks.Put(BytesOf(i))));
        }
        Volatile.Write(ref allPut, true);
        readers.ForEach(t => t.Join());

        Assert.Equal(0, damaged);
    }

    [Fact]
    public void A_block_with_one_text_unread_is_not_filled_again()
    {
        var blocks = new ReceivedTextBlocks();
        var text = Enumerable.Repeat((byte)0xFF, 1024).ToArray();
        var first = Enumerable.Range(0, ReceivedTextBlocks.BlockBytes / text.Length).Select(i => blocks.Put(BytesOf(i))).ToList();
        // The first block is full: the next text starts another, and all but one of the first block's texts are read.
        var later = blocks.Put(text);
        first.Skip(1).ToList().ForEach(piece => piece.Release());
        later.Release();

        // Two more blocks' worth of texts: a block given back too early would be among them and overwritten.
        for (var i = 0; i < 2 * ReceivedTextBlocks.BlockBytes / text.Length; i++)
        {
            blocks.Put(text).Release();
        }

        Assert.Equal(BytesOf(0), first[0].Bytes.ToArray());
    }

    [Theory]
    [InlineData(0)]
    [InlineData(ReceivedTextBlocks.MostBlockedBytes)]
    [InlineData(ReceivedTextBlocks.MostBlockedBytes + 1)]
    [InlineData(ReceivedTextBlocks.BlockBytes + 1)]
    public void Texts_of_any_size_read_back_as_put(int size)
    {
        var blocks = new ReceivedTextBlocks();
        var first = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();

        var pieces = new[] { blocks.Put(first), blocks.Put(BytesOf(size)), blocks.Put(first) };

        Assert.Equal(first, pieces[0].Bytes.ToArray());
        Assert.Equal(BytesOf(size), pieces[1].Bytes.ToArray());
        Assert.Equal(first, pieces[2].Bytes.ToArray());
    }

    // Sizes from a few bytes to several kilobytes, so texts cross block ends; each text's bytes say which it is.
    private static byte[] BytesOf(int index)
    {
        var bytes = new byte[1 + (index * 7919 % 3000)];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)(index + i);
        }
        return bytes;
    }
}
