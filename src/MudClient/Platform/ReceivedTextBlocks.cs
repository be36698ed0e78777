using System.Collections.Concurrent;

namespace MudClient.Platform;

/// <summary>
/// Where a connection's received texts wait to be read: the receiving thread copies each text's bytes into the
/// current block, one after another, and a block is used again once every text in it has been read. Giving a
/// text back is one atomic step on whichever thread read it; a shared pool, rented on one thread and returned on
/// another, took a lock each way. A text too large for a block gets an array of its own.
/// </summary>
internal sealed class ReceivedTextBlocks
{
    public const int BlockBytes = 64 * 1024;

    // Larger texts are rare; a block holds many of the usual few hundred bytes.
    public const int MostBlockedBytes = 16 * 1024;

    // Blocks kept for reuse once free: enough for a flood in flight, and at most a megabyte held when it is over.
    private const int MostKeptFree = 16;

    private readonly ConcurrentQueue<Block> free = new();

    // The block being filled and how far: the receiving thread's only.
    private Block? current;
    private int used;

    /// <summary>Copies a text's bytes in; they stay as they are until <see cref="TextPiece.Release"/>. Receiving thread only.</summary>
    public TextPiece Put(ReadOnlySpan<byte> utf8)
    {
        if (utf8.Length > MostBlockedBytes)
        {
            return new TextPiece(utf8.ToArray(), 0, utf8.Length, null);
        }
        if (current is null || BlockBytes - used < utf8.Length)
        {
            // The filled block is given up by its filler's hold, so it is reused once its texts are read.
            current?.Release();
            current = TakeBlock();
            used = 0;
        }
        current.Hold();
        utf8.CopyTo(current.Bytes.AsSpan(used));
        var piece = new TextPiece(current.Bytes, used, utf8.Length, current);
        used += utf8.Length;
        return piece;
    }

    private void Recycle(Block block)
    {
        if (free.Count < MostKeptFree)
        {
            free.Enqueue(block);
        }
    }

    private Block TakeBlock()
    {
        if (free.TryDequeue(out var block))
        {
            block.Reuse();
            return block;
        }
        return new Block(this);
    }

    /// <summary>A block's bytes and how many holds are on it: one per unread text, and one while it is being filled.</summary>
    internal sealed class Block(ReceivedTextBlocks owner)
    {
        // The filling thread's own hold is the first, given back when it moves on.
        private int holds = 1;

        public byte[] Bytes { get; } = new byte[BlockBytes];

        public void Hold() => Interlocked.Increment(ref holds);

        /// <summary>Drops one hold; the last one gives the block back for reuse.</summary>
        public void Release()
        {
            if (Interlocked.Decrement(ref holds) == 0)
            {
                owner.Recycle(this);
            }
        }

        /// <summary>Takes a free block up again, held by the filling thread.</summary>
        public void Reuse() => Volatile.Write(ref holds, 1);
    }
}

/// <summary>A received text's bytes in a block (or an array of its own when <see cref="Block"/> is null).</summary>
internal readonly record struct TextPiece(byte[] Array, int Offset, int Length, ReceivedTextBlocks.Block? Block)
{
    public ReadOnlySpan<byte> Bytes => Array.AsSpan(Offset, Length);

    /// <summary>Gives the bytes back once the text is read; any thread, once per piece.</summary>
    public void Release() => Block?.Release();
}
