using System.Globalization;
using System.Text;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// The scrollback: the session's transcript in a page, with its colours. Only <see cref="Rows"/> labels exist,
/// however long the transcript, and they show the lines around the reading position, so a long transcript costs
/// no more per frame than a short one. It follows the newest line until the player pages back. Ctrl+F opens a
/// search that matches what lines show (not their markup), case-insensitive; Enter and Shift+Enter go to the
/// next and previous match, wrapping around; Escape closes the search, then the page.
/// </summary>
public sealed class Scrollback(Transcript transcript) : Component, IKeyTarget, ISelectableLines, IWheelTarget
{
    private static readonly UiColor MatchColor = new(255, 230, 90);
    private static readonly UiColor CurrentColor = new(255, 140, 60);

    private readonly Transcript transcript = transcript ?? throw new ArgumentNullException(nameof(transcript));
    private readonly List<long> matches = [];
    private long shownAdded = -1;
    private long searched = -1;
    private string query = string.Empty;
    private int current = -1;
    private bool selectedAll;

    /// <summary>The line labels, top to bottom.</summary>
    public required IReadOnlyList<Label> Rows { get; init; }

    /// <summary>Where in the transcript the page stands ("第 120–143 行，共 5000 行").</summary>
    public required Label Position { get; init; }

    /// <summary>The search row, hidden until Ctrl+F.</summary>
    public required Element SearchBar { get; init; }

    public required TextInput SearchInput { get; init; }

    /// <summary>"3 / 17", or "无匹配".</summary>
    public required Label MatchCount { get; init; }

    /// <summary>The number of the line shown in the bottom row; null while the page follows the newest line.</summary>
    public long? Bottom { get; private set; }

    /// <summary>Copies text to the system clipboard; none where the host has no clipboard.</summary>
    public Action<string>? Copy { get; init; }

    /// <summary>The search's matches (line numbers, oldest first) and the one gone to, -1 for none.</summary>
    public IReadOnlyList<long> Matches => matches;

    public int CurrentMatch => current;

    protected override bool WantsFrameUpdate => true;

    public bool OnKey(PageKey key)
    {
        switch (key)
        {
            case PageKey.PageUp or PageKey.ShiftPageUp:
                Move(-(Rows.Count - 1));
                return true;
            case PageKey.PageDown:
                Move(Rows.Count - 1);
                return true;
            case PageKey.LineUp:
                Move(-1);
                return true;
            case PageKey.LineDown:
                Move(1);
                return true;
            case PageKey.Oldest:
                Bottom = Math.Min(FirstNumber + Rows.Count - 1, LastNumber);
                Refresh();
                return true;
            case PageKey.Newest:
                Bottom = null;
                Refresh();
                return true;
            case PageKey.Find:
                OpenSearch();
                return true;
            case PageKey.Next or PageKey.Previous when SearchBar.Visible:
                Go(key == PageKey.Next ? 1 : -1);
                return true;
            case PageKey.SelectAll:
                selectedAll = true;
                return true;
            case PageKey.Copy when selectedAll && Copy is not null:
                Copy(AllText());
                return true;
            case PageKey.Escape when SearchBar.Visible:
                CloseSearch();
                return true;
            case PageKey.Escape:
                Element.GetComponent<Popup>()?.Close();
                return true;
            default:
                return false;
        }
    }

    /// <summary>The rows shown, each with what it shows.</summary>
    public IReadOnlyList<(Element Line, string Text)> SelectableLines() =>
        [.. Rows.Where(r => r.Visible).Select(r => ((Element)r, Markup.Strip(r.Text)))];

    /// <summary>Lines moved per notch of the wheel.</summary>
    public const int WheelLines = 3;

    /// <summary>A wheel turn over the page moves it <see cref="WheelLines"/> lines a notch.</summary>
    public bool OnWheel(int notches)
    {
        Move(-notches * WheelLines);
        return true;
    }

    /// <summary>Shows the search row and puts the keyboard into it.</summary>
    public void OpenSearch()
    {
        SearchBar.Visible = true;
        Element.Scene?.Focus(SearchInput);
    }

    public void CloseSearch()
    {
        SearchBar.Visible = false;
        SearchInput.Text = string.Empty;
    }

    /// <summary>Goes <paramref name="step"/> matches on (1 next, -1 previous), wrapping at either end.</summary>
    public void Go(int step)
    {
        Search(SearchInput.Text);
        if (matches.Count == 0)
        {
            return;
        }
        current = current < 0 ? (step > 0 ? 0 : matches.Count - 1) : ((current + step) % matches.Count + matches.Count) % matches.Count;
        Bottom = Math.Min(matches[current] + Rows.Count / 2, LastNumber);
        Refresh();
    }

    public void PageBack() => OnKey(PageKey.PageUp);

    public void PageOn() => OnKey(PageKey.PageDown);

    public void ShowNewest() => OnKey(PageKey.Newest);

    /// <summary>Every line of the transcript as plain text, joined by newlines.</summary>
    public string AllText()
    {
        var text = new StringBuilder();
        for (var i = 0; i < transcript.Count; i++)
        {
            text.Append(i == 0 ? string.Empty : "\n").Append(transcript[i].Plain);
        }
        return text.ToString();
    }

    protected override void Start()
    {
        SearchBar.Visible = false;
        SearchInput.TextChanged += text =>
        {
            Search(text);
            Refresh();
        };
        Refresh();
    }

    protected override void Update(double deltaSeconds)
    {
        if (transcript.Added != shownAdded)
        {
            SearchNewLines();
            Refresh();
        }
    }

    private long FirstNumber => transcript.Added - transcript.Count;

    private long LastNumber => transcript.Added - 1;

    private void Move(int lines)
    {
        var bottom = (Bottom ?? LastNumber) + lines;
        var top = FirstNumber + Rows.Count - 1;
        Bottom = bottom >= LastNumber ? null : Math.Max(bottom, Math.Min(top, LastNumber));
        Refresh();
    }

    /// <summary>Finds the lines whose shown text holds <paramref name="text"/>, ignoring case.</summary>
    private void Search(string text)
    {
        text ??= string.Empty;
        if (text == query)
        {
            return;
        }
        query = text;
        matches.Clear();
        current = -1;
        searched = FirstNumber - 1;
        SearchNewLines();
    }

    /// <summary>Adds the matches among lines that came since the last search, and forgets those of dropped lines.</summary>
    private void SearchNewLines()
    {
        if (query.Length == 0)
        {
            return;
        }
        var gone = matches.FindIndex(n => n >= FirstNumber);
        gone = gone < 0 ? matches.Count : gone;
        if (gone > 0)
        {
            matches.RemoveRange(0, gone);
            current = current < gone ? -1 : current - gone;
        }
        for (var number = Math.Max(searched + 1, FirstNumber); number <= LastNumber; number++)
        {
            if (transcript[(int)(number - FirstNumber)].Plain.Contains(query, StringComparison.OrdinalIgnoreCase))
            {
                matches.Add(number);
            }
        }
        searched = LastNumber;
    }

    private void Refresh()
    {
        shownAdded = transcript.Added;
        if (Bottom is { } kept && kept < FirstNumber + Rows.Count - 1)
        {
            Bottom = Math.Min(FirstNumber + Rows.Count - 1, LastNumber);
        }
        var bottom = Bottom ?? LastNumber;
        var top = bottom - Rows.Count + 1;
        for (var i = 0; i < Rows.Count; i++)
        {
            var number = top + i;
            var row = Rows[i];
            if (number < FirstNumber || number > LastNumber)
            {
                row.Text = string.Empty;
                row.Visible = false;
                continue;
            }
            row.Visible = true;
            row.Text = Shown(transcript[(int)(number - FirstNumber)]);
        }
        var firstShown = Math.Max(top, FirstNumber) - FirstNumber + 1;
        Position.Text = transcript.Count == 0
            ? "还没有记录"
            : string.Create(CultureInfo.InvariantCulture, $"第 {firstShown}–{bottom - FirstNumber + 1} 行，共 {transcript.Count} 行");
        MatchCount.Text = query.Length == 0
            ? string.Empty
            : matches.Count == 0 ? "无匹配" : string.Create(CultureInfo.InvariantCulture, $"{(current < 0 ? 0 : current + 1)} / {matches.Count}");
    }

    /// <summary>The line's markup, or, where it matches the search, its text with each match marked.</summary>
    private string Shown(TranscriptLine line)
    {
        if (query.Length == 0 || matches.BinarySearch(line.Number) < 0)
        {
            return line.Markup;
        }
        var color = current >= 0 && matches[current] == line.Number ? CurrentColor : MatchColor;
        var plain = line.Plain;
        var shown = new StringBuilder();
        var at = 0;
        for (var hit = plain.IndexOf(query, StringComparison.OrdinalIgnoreCase); hit >= 0 && query.Length > 0; hit = plain.IndexOf(query, at, StringComparison.OrdinalIgnoreCase))
        {
            shown.Append(Markup.Literal(plain[at..hit]))
                .Append("<b><color=").Append(color.ToHex()).Append('>')
                .Append(Markup.Literal(plain.Substring(hit, query.Length)))
                .Append("</color></b>");
            at = hit + query.Length;
        }
        return shown.Append(Markup.Literal(plain[at..])).ToString();
    }
}
