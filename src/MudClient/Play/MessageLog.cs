using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The message log: text lines and rows of inline buttons, oldest first. Lines containing a filter word are
/// dropped; past the entry limit the whole log is emptied before the next line.
/// </summary>
/// <param name="entries">The panel the log's entries go in, oldest first.</param>
public sealed class MessageLog(ClientContext context, Panel entries) : Component, ISelectableLines
{
    public const int DefaultLogNumber = 60;
    public const double ScrollDelay = 0.2;
    public const char FilterSeparator = ';';

    /// <summary>The name of an echo line among the entries.</summary>
    public const string EchoName = "echo";

    /// <summary>
    /// Rows of buttons alone never clear the log, so a server that sends nothing else would grow it without end;
    /// past this many entries the oldest go, one for each new row.
    /// </summary>
    public const int MostEntries = 2000;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private NewestEndScroll? newestEnd;
    private readonly Queue<Label> echoes = new();

    // Plain log lines not made into labels yet, in order after the entries. A flood adds thousands of lines a
    // frame and the line limit empties the log every few dozen, so a line becomes a label only if it is still in
    // the log when the frame is drawn (or when anything reads the entries before that).
    private readonly List<string> waiting = [];
    private readonly Panel entries = entries ?? throw new ArgumentNullException(nameof(entries));

    // The filter words and the line limit as the preferences held them at the change counted here.
    private long preferencesReadAt = -1;
    private string filter = string.Empty;
    private int lineLimit;

    /// <summary>The log entries, oldest first.</summary>
    public Panel Entries
    {
        get
        {
            MakeWaitingLines();
            return entries;
        }
    }

    /// <summary>Template of a text line.</summary>
    public required Func<Label> LineTemplate { get; init; }

    /// <summary>The log view's scrolling view; vertical value 0 is the newest end.</summary>
    public required ScrollView Scroll { get; init; }

    /// <summary>Template of a button row.</summary>
    public required Func<Panel> RowTemplate { get; init; }

    /// <summary>Template of an inline button (an action button).</summary>
    public required Func<Button> ButtonTemplate { get; init; }

    /// <summary>A line of text with optional buttons ("msg", "data"), unless a filter word drops it.</summary>
    public void AddLine(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        var text = Json.Text(message, "msg") ?? string.Empty;
        ReadPreferences();
        if (IsFiltered(text, filter))
        {
            return;
        }
        var hasRow = message.ContainsKey("data");
        if (text.Length > 0)
        {
            EmptyIfFull();
            context.Transcript.AddMarkup(TranscriptSource.Log, text);
            if (hasRow)
            {
                Entries.Add(LineTemplate()).Text = text;
            }
            else
            {
                waiting.Add(text);
            }
        }
        if (hasRow && !AddRow(message["data"]))
        {
            return;
        }
        (newestEnd ??= new NewestEndScroll(this, Scroll, ScrollDelay)).Request();
    }

    /// <summary>
    /// A command the player sent, as its own dim line of plain text. Echo lines are neither filtered nor counted
    /// against the line limit; emptying the log takes them too, and past the limit the oldest echo goes.
    /// </summary>
    public void AddEcho(string command)
    {
        ArgumentNullException.ThrowIfNull(command);
        ReadPreferences();
        if (LiveEchoes() >= Math.Max(1, lineLimit))
        {
            echoes.Dequeue().Destroy();
        }
        var line = PlainLine("> " + command, Theme.InkDim, TranscriptSource.Command);
        line.Name = EchoName;
        echoes.Enqueue(line);
    }

    /// <summary>
    /// A line the client itself says, such as the connection's state: never dropped by a filter word, and shown
    /// as plain text, since it may quote what the player typed.
    /// </summary>
    public void AddClientLine(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        EmptyIfFull();
        PlainLine(text, Theme.Accent, TranscriptSource.Log);
    }

    private Label PlainLine(string text, UiColor color, TranscriptSource source)
    {
        context.Transcript.AddPlain(source, text, color);
        var line = Entries.Add(LineTemplate());
        line.RichText = false;
        line.Color = color;
        line.Text = text;
        (newestEnd ??= new NewestEndScroll(this, Scroll, ScrollDelay)).Request();
        return line;
    }

    /// <summary>Past the line limit (echo lines not counted) the whole log is emptied.</summary>
    private void EmptyIfFull()
    {
        ReadPreferences();
        if (entries.Children.Count + waiting.Count - LiveEchoes() > lineLimit)
        {
            waiting.Clear();
            entries.DestroyChildren();
            echoes.Clear();
        }
    }

    /// <summary>Reads the filter and the line limit again once the preferences have changed (every line asks).</summary>
    private void ReadPreferences()
    {
        var prefs = context.Preferences;
        var changes = prefs.Changes;
        if (changes == preferencesReadAt)
        {
            return;
        }
        preferencesReadAt = changes;
        filter = prefs.GetString(PreferenceKeys.LogText);
        lineLimit = prefs.GetInt(PreferenceKeys.LogNumber);
    }

    /// <summary>The waiting lines become labels, before the frame is drawn.</summary>
    protected override bool WantsFrameUpdate => true;

    protected override void Update(double deltaSeconds) => MakeWaitingLines();

    private void MakeWaitingLines()
    {
        foreach (var text in waiting)
        {
            entries.Add(LineTemplate()).Text = text;
        }
        waiting.Clear();
    }

    /// <summary>A line with exactly one button ("msg", "name", "cmd"), handled as a line of code "0".</summary>
    public void AddLineWithButton(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (Json.Text(message, "msg") is not { } text ||
            Json.Text(message, "name") is not { } name ||
            Json.Text(message, "cmd") is not { } command)
        {
            return;
        }
        AddLine(new JsonObject
        {
            ["msg"] = text,
            ["data"] = new JsonArray(new JsonObject { ["name"] = name, ["cmd"] = command }),
        });
    }

    /// <summary>A row of buttons alone: never filtered, never clears the log, never scrolls.</summary>
    public void AddButtonRow(JsonObject message)
    {
        ArgumentNullException.ThrowIfNull(message);
        if (message.ContainsKey("data"))
        {
            AddRow(message["data"]);
            var excess = Entries.Children.Count - MostEntries;
            for (var i = 0; i < excess; i++)
            {
                Entries.Children[0].Destroy();
            }
        }
    }


    /// <summary>
    /// Whether <paramref name="filter"/> drops <paramref name="text"/>: with ";" any non-empty piece found in the
    /// text drops it, otherwise the whole filter must be found.
    /// </summary>
    public static bool IsFiltered(string text, string filter)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (string.IsNullOrEmpty(filter))
        {
            return false;
        }
        if (!filter.Contains(FilterSeparator, StringComparison.Ordinal))
        {
            return text.Contains(filter, StringComparison.Ordinal);
        }
        // Every log line is tested: the pieces are read in place rather than split into new strings.
        var pieces = filter.AsSpan();
        foreach (var range in pieces.Split(FilterSeparator))
        {
            var word = pieces[range];
            if (!word.IsEmpty && text.AsSpan().Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The text lines, each with what it shows (button rows are not text).</summary>
    public IReadOnlyList<(Element Line, string Text)> SelectableLines() =>
        [.. Entries.Children.OfType<Label>().Select(l => ((Element)l, l.RichText ? Markup.Strip(l.Text) : l.Text))];

    /// <summary>The entry limit is 60 unless the player set another.</summary>
    protected override void Start()
    {
        var prefs = context.Preferences;
        if (!prefs.HasKey(PreferenceKeys.LogNumber) || prefs.GetInt(PreferenceKeys.LogNumber) == 0)
        {
            prefs.SetInt(PreferenceKeys.LogNumber, DefaultLogNumber);
        }
    }

    /// <summary>The echo lines still in the log (a bag borrowing the view may have emptied it).</summary>
    private int LiveEchoes()
    {
        while (echoes.Count > 0 && echoes.Peek().IsDestroyed)
        {
            echoes.Dequeue();
        }
        return echoes.Count;
    }

    /// <summary>Appends a row with one button per element; false when "data" or an element is malformed.</summary>
    private bool AddRow(JsonNode? data)
    {
        if (data is not JsonArray)
        {
            return false;
        }
        var row = Entries.Add(RowTemplate());
        return NamedCommands.Each(data, (Log: this, Row: row), static (s, name, command) => s.Row.Add(ActionButtonFill.Fill(s.Log.ButtonTemplate(), name, command)));
    }
}
