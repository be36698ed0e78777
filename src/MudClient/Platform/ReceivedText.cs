using System.Buffers;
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

    // A text up to this size waits in a pooled buffer; a larger one in its own, so the pool keeps no big ones.
    private const int MostPooledBytes = 16 * 1024;

    // Held while the text waits to be read; given back to the pool once it is, when it came from there.
    private byte[]? utf8;
    private readonly int length;
    private string text = string.Empty;
    private object? read;
    private int state;

    public ReceivedText(ReadOnlySpan<byte> utf8)
    {
        length = utf8.Length;
        this.utf8 = length <= MostPooledBytes ? ArrayPool<byte>.Shared.Rent(length) : new byte[length];
        utf8.CopyTo(this.utf8);
    }

    /// <summary>Reads the text now unless another thread has begun to; true when this call read it.</summary>
    public bool TryRead(FrameReader? reader)
    {
        if (Interlocked.CompareExchange(ref state, Reading, Waiting) != Waiting)
        {
            return false;
        }
        var held = utf8!;
        var bytes = held.AsSpan(0, length);
        text = Encoding.UTF8.GetString(bytes);
        read = ReadFrame(reader, text, bytes);
        utf8 = null;
        if (length <= MostPooledBytes)
        {
            ArrayPool<byte>.Shared.Return(held);
        }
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
