namespace MudClient.Ui;

/// <summary>
/// What the player has selected in one view: from the line (and character) a drag started on to the line (and
/// character) it is over now. Whole lines are drawn highlighted; where a selection starts or ends inside a label,
/// only its selected characters are. Main loop only.
/// </summary>
public sealed class TextSelection
{
    private readonly List<Label> highlighted = [];
    private List<(Element Line, string Text)> lines = [];
    private ISelectableLines? view;
    private (int Line, int? Character) anchor = (-1, null);
    private (int Line, int? Character) extent = (-1, null);

    public bool IsEmpty => anchor.Line < 0 || lines.Count == 0;

    /// <summary>The selected text, lines joined by newlines; empty without a selection.</summary>
    public string Text
    {
        get
        {
            if (IsEmpty)
            {
                return string.Empty;
            }
            var (from, to) = Ordered();
            return string.Join('\n', Enumerable.Range(from.Line, to.Line - from.Line + 1).Select(i =>
            {
                var (start, length) = Span(i, from, to);
                return lines[i].Text.Substring(start, length);
            }));
        }
    }

    /// <summary>Selects the lines <paramref name="from"/> to <paramref name="to"/> (either order) of <paramref name="view"/>.</summary>
    public void Select(ISelectableLines view, int from, int to) => Select(view, from, null, to, null);

    /// <summary>
    /// Selects from character <paramref name="fromCharacter"/> of line <paramref name="from"/> to character
    /// <paramref name="toCharacter"/> of line <paramref name="to"/>, both included, in either order; a null
    /// character takes the whole of its line.
    /// </summary>
    public void Select(ISelectableLines view, int from, int? fromCharacter, int to, int? toCharacter)
    {
        ArgumentNullException.ThrowIfNull(view);
        this.view = view;
        lines = [.. view.SelectableLines()];
        if (lines.Count == 0)
        {
            Clear();
            return;
        }
        if (fromCharacter is null || toCharacter is null)
        {
            fromCharacter = toCharacter = null;
        }
        anchor = (Math.Clamp(from, 0, lines.Count - 1), fromCharacter);
        extent = (Math.Clamp(to, 0, lines.Count - 1), toCharacter);
        Highlight();
    }

    /// <summary>
    /// Selects the word around character <paramref name="index"/> of line <paramref name="line"/> (see
    /// <see cref="TextWords"/>).
    /// </summary>
    public void SelectWord(ISelectableLines view, int line, int index)
    {
        ArgumentNullException.ThrowIfNull(view);
        var all = view.SelectableLines();
        if (line < 0 || line >= all.Count)
        {
            Clear();
            return;
        }
        var (start, length) = TextWords.At(all[line].Text, index);
        Select(view, line, start, line, start + Math.Max(length, 1) - 1);
    }

    /// <summary>Whether line <paramref name="index"/> of <paramref name="lines"/> is among the selected ones.</summary>
    public bool Covers(ISelectableLines lines, int index) =>
        !IsEmpty && lines == view && index >= Math.Min(anchor.Line, extent.Line) && index <= Math.Max(anchor.Line, extent.Line);

    public void Clear()
    {
        view = null;
        anchor = extent = (-1, null);
        lines = [];
        Highlight();
    }

    /// <summary>The two ends, the earlier first.</summary>
    private ((int Line, int? Character) From, (int Line, int? Character) To) Ordered() =>
        anchor.Line < extent.Line || (anchor.Line == extent.Line && (anchor.Character ?? 0) <= (extent.Character ?? 0))
            ? (anchor, extent)
            : (extent, anchor);

    /// <summary>The selected characters of line <paramref name="index"/>: all of it but at a character end.</summary>
    private (int Start, int Length) Span(int index, (int Line, int? Character) from, (int Line, int? Character) to)
    {
        var length = lines[index].Text.Length;
        var start = index == from.Line && from.Character is { } f ? Math.Clamp(f, 0, length) : 0;
        var end = index == to.Line && to.Character is { } t ? Math.Clamp(t + 1, start, length) : length;
        return (start, end - start);
    }

    private void Highlight()
    {
        foreach (var label in highlighted)
        {
            label.Highlighted = false;
            label.HighlightedPart = null;
        }
        highlighted.Clear();
        if (IsEmpty)
        {
            return;
        }
        var (from, to) = Ordered();
        for (var i = from.Line; i <= to.Line; i++)
        {
            var span = Span(i, from, to);
            var whole = span == (0, lines[i].Text.Length);
            foreach (var label in lines[i].Line.Descendants().OfType<Label>())
            {
                // A line that is one label shows the selected part alone; a row of several labels is lit whole.
                if (!whole && lines[i].Line == label)
                {
                    label.HighlightedPart = span;
                }
                else
                {
                    label.Highlighted = true;
                }
                highlighted.Add(label);
            }
        }
    }
}
