using System.Text;

namespace MudClient.Platform;

/// <summary>
/// A received text on its way to the loop: its bytes until it is read, then its text and what the frame reader
/// made of it. It is read once, by whichever thread comes first: the read-ahead thread, or the loop when it gets
/// there before; the other takes that result.
/// </summary>
internal sealed class ReceivedText
{
    private const int Waiting = 0;
    private const int Reading = 1;
    private const int Done = 2;

    // Held while the text waits to be read; given back to the blocks once it is.
    private TextPiece utf8;
    private string text = string.Empty;
    private object? read;
    private int state;

    /// <summary>Copies the text's bytes into <paramref name="blocks"/>; on the receiving thread.</summary>
    public ReceivedText(ReceivedTextBlocks blocks, ReadOnlySpan<byte> utf8)
    {
        ArgumentNullException.ThrowIfNull(blocks);
        this.utf8 = blocks.Put(utf8);
    }

    /// <summary>Reads the text now unless another thread has begun to; true when this call read it.</summary>
    public bool TryRead(FrameReader? reader)
    {
        if (Interlocked.CompareExchange(ref state, Reading, Waiting) != Waiting)
        {
            return false;
        }
        var bytes = utf8.Bytes;
        text = Encoding.UTF8.GetString(bytes);
        read = ReadFrame(reader, text, bytes);
        utf8.Release();
        utf8 = default;
        Volatile.Write(ref state, Done);
        return true;
    }

    /// <summary>The text and its reading: read here if no thread has begun, else waited for (one frame's read).</summary>
    public (string Text, object? Read) Take(FrameReader? reader)
    {
        if (!TryRead(reader))
        {
            var spin = default(SpinWait);
            while (Volatile.Read(ref state) != Done)
            {
                spin.SpinOnce();
            }
        }
        return (text, read);
    }

    /// <summary>The frame reader's result; a reader that fails reads nothing, and the loop reads the text itself then.</summary>
    private static object? ReadFrame(FrameReader? reader, string text, ReadOnlySpan<byte> utf8)
    {
        if (reader is null)
        {
            return null;
        }
        try
        {
            return reader(text, utf8);
        }
#pragma warning disable CA1031 // any failure of the reader leaves the reading to the loop
        catch (Exception)
#pragma warning restore CA1031
        {
            return null;
        }
    }
}
