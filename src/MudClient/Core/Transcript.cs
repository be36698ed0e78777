using MudClient.Ui;

namespace MudClient.Core;

/// <summary>
/// Every line the session showed in the message log and the chat, echoed commands included, oldest first and
/// kept apart from those views (which empty themselves by their own rules). It holds at most
/// <see cref="Capacity"/> lines; past that the oldest go first. Main loop only; listeners hear each new line.
/// </summary>
public sealed class Transcript
{
    public const int DefaultCapacity = 20_000;

    /// <summary>Characters of one block of line text; under the size of the large-object heap.</summary>
    internal const int BlockChars = 16 * 1024;

    // Emptied blocks kept for reuse; more are left to the collector.
    private const int SpareBlocks = 2;

    // The ring holds what a line is, not an object for it, and its text sits in shared blocks: under a flood every
    // held line would otherwise be objects for each collection to copy twice on their way to the oldest
    // generation. A line's object is made when something reads it, and kept then.
    private readonly Entry[] ring;
    private readonly Stack<TextBlock> spare = new();
    private TextBlock? block;
    private readonly TimeProvider time;
    private readonly List<Action<TranscriptLine>> listeners = [];
    private int start;
    private long added;

    public Transcript(int capacity, TimeProvider time)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new Entry[capacity];
        this.time = time ?? throw new ArgumentNullException(nameof(time));
    }

    public int Capacity => ring.Length;

    /// <summary>Lines held now.</summary>
    public int Count { get; private set; }

    /// <summary>Lines added over the session, dropped ones included.</summary>
    public long Added => added;

    /// <summary>The line at <paramref name="index"/>, 0 being the oldest held.</summary>
    public TranscriptLine this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
            ref var entry = ref ring[(start + index) % ring.Length];
            return entry.Line ??= new TranscriptLine(entry.Number, entry.At, entry.Source, entry.Markup());
        }
    }

    /// <summary>Calls <paramref name="listener"/> with every line added from now on.</summary>
    public void Subscribe(Action<TranscriptLine> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>A line of server text, markup as it came.</summary>
    public void AddMarkup(TranscriptSource source, string markup) => Add(source, markup ?? string.Empty);

    /// <summary>A line shown as plain text in <paramref name="color"/>.</summary>
    public void AddPlain(TranscriptSource source, string text, UiColor color) =>
        Add(source, $"<color={color.ToHex()}>{Markup.Literal(text ?? string.Empty)}</color>");

    /// <summary>A chat line: the channel caption (server markup), then the speaker and message as typed.</summary>
    public void AddChat(string caption, string speaker, string message)
    {
        var said = Markup.Literal(speaker.Length == 0 ? message : speaker + ": " + message);
        Add(TranscriptSource.Chat, caption.Length == 0 ? said : caption + " " + said);
    }

    private void Add(TranscriptSource source, string markup)
    {
        var entry = new Entry(added++, time.GetLocalNow(), source);
        Keep(ref entry, markup);
        if (Count < ring.Length)
        {
            ring[(start + Count++) % ring.Length] = entry;
        }
        else
        {
            Release(ring[start]);
            ring[start] = entry;
            start = (start + 1) % ring.Length;
        }
        if (listeners.Count == 0)
        {
            return;
        }
        // The listeners' object is theirs alone; the ring makes its own when a line is read.
        var line = new TranscriptLine(entry.Number, entry.At, source, markup);
        foreach (var listener in listeners)
        {
            listener(line);
        }
    }

    /// <summary>Copies the line's text into the current block, or keeps the string itself when it is longer than one.</summary>
    private void Keep(ref Entry entry, string markup)
    {
        if (markup.Length > BlockChars)
        {
            entry.Whole = markup;
            return;
        }
        if (block is null || block.Used + markup.Length > BlockChars)
        {
            block = spare.Count > 0 ? spare.Pop() : new TextBlock();
            block.Used = 0;
        }
        markup.CopyTo(0, block.Chars, block.Used, markup.Length);
        entry.Block = block;
        entry.Offset = block.Used;
        entry.Length = markup.Length;
        block.Used += markup.Length;
        block.Lines++;
    }

    /// <summary>A line leaves: its block goes back once none of its lines is left, unless it is still being filled.</summary>
    private void Release(in Entry entry)
    {
        if (entry.Block is not { } gone || --gone.Lines > 0 || gone == block)
        {
            return;
        }
        if (spare.Count < SpareBlocks)
        {
            spare.Push(gone);
        }
    }

    private struct Entry(long number, DateTimeOffset at, TranscriptSource source)
    {
        public readonly long Number = number;
        public readonly DateTimeOffset At = at;
        public readonly TranscriptSource Source = source;
        public TextBlock? Block;
        public int Offset;
        public int Length;
        public string? Whole;
        public TranscriptLine? Line;

        public readonly string Markup() => Whole ?? new string(Block!.Chars, Offset, Length);
    }

    /// <summary>Line text, one line after another.</summary>
    private sealed class TextBlock
    {
        public readonly char[] Chars = new char[BlockChars];
        public int Used;
        public int Lines;
    }
}
