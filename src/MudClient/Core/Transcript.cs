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

    private readonly TranscriptLine[] ring;
    private readonly TimeProvider time;
    private readonly List<Action<TranscriptLine>> listeners = [];
    private int start;
    private long added;

    public Transcript(int capacity, TimeProvider time)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(capacity, 1);
        ring = new TranscriptLine[capacity];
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
            return ring[(start + index) % ring.Length];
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
        var line = new TranscriptLine(added++, time.GetLocalNow(), source, markup);
        if (Count < ring.Length)
        {
            ring[(start + Count++) % ring.Length] = line;
        }
        else
        {
            ring[start] = line;
            start = (start + 1) % ring.Length;
        }
        foreach (var listener in listeners)
        {
            listener(line);
        }
    }
}
