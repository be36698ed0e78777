namespace MudClient.Ui;

/// <summary>
/// The lines the player has selected in one view, from the line a drag started on to the line it is over now;
/// selected lines are drawn highlighted. Main loop only.
/// </summary>
public sealed class TextSelection
{
    private readonly List<Label> highlighted = [];
    private List<(Element Line, string Text)> lines = [];
    private ISelectableLines? view;
    private int anchor = -1;
    private int extent = -1;
    private (int Start, int Length)? part;

    public bool IsEmpty => anchor < 0 || lines.Count == 0;

    /// <summary>The selected lines' text, joined by newlines; empty without a selection.</summary>
    public string Text
    {
        get
        {
            if (IsEmpty)
            {
                return string.Empty;
            }
            if (part is var (start, length))
            {
                return lines[anchor].Text.Substring(start, length);
            }
            var (from, to) = (Math.Min(anchor, extent), Math.Max(anchor, extent));
            return string.Join('\n', lines.Skip(from).Take(to - from + 1).Select(l => l.Text));
        }
    }

    /// <summary>Selects the lines <paramref name="from"/> to <paramref name="to"/> (either order) of <paramref name="view"/>.</summary>
    public void Select(ISelectableLines view, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(view);
        this.view = view;
        part = null;
        lines = [.. view.SelectableLines()];
        if (lines.Count == 0)
        {
            Clear();
            return;
        }
        anchor = Math.Clamp(from, 0, lines.Count - 1);
        extent = Math.Clamp(to, 0, lines.Count - 1);
        Highlight();
    }

    /// <summary>
    /// Selects the word around character <paramref name="index"/> of line <paramref name="line"/> (see
    /// <see cref="TextWords"/>); the line is drawn highlighted, the copy takes the word alone.
    /// </summary>
    public void SelectWord(ISelectableLines view, int line, int index)
    {
        Select(view, line, line);
        if (!IsEmpty)
        {
            part = TextWords.At(lines[anchor].Text, index);
        }
    }

    /// <summary>Whether line <paramref name="index"/> of <paramref name="lines"/> is among the selected ones.</summary>
    public bool Covers(ISelectableLines lines, int index) =>
        !IsEmpty && lines == view && index >= Math.Min(anchor, extent) && index <= Math.Max(anchor, extent);

    public void Clear()
    {
        view = null;
        part = null;
        anchor = extent = -1;
        lines = [];
        Highlight();
    }

    private void Highlight()
    {
        foreach (var label in highlighted)
        {
            label.Highlighted = false;
        }
        highlighted.Clear();
        if (IsEmpty)
        {
            return;
        }
        var (from, to) = (Math.Min(anchor, extent), Math.Max(anchor, extent));
        for (var i = from; i <= to; i++)
        {
            foreach (var label in lines[i].Line.Descendants().OfType<Label>())
            {
                label.Highlighted = true;
                highlighted.Add(label);
            }
        }
    }
}
