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
            var (from, to) = (Math.Min(anchor, extent), Math.Max(anchor, extent));
            return string.Join('\n', lines.Skip(from).Take(to - from + 1).Select(l => l.Text));
        }
    }

    /// <summary>Selects the lines <paramref name="from"/> to <paramref name="to"/> (either order) of <paramref name="view"/>.</summary>
    public void Select(ISelectableLines view, int from, int to)
    {
        ArgumentNullException.ThrowIfNull(view);
        this.view = view;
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

    /// <summary>Whether line <paramref name="index"/> of <paramref name="lines"/> is among the selected ones.</summary>
    public bool Covers(ISelectableLines lines, int index) =>
        !IsEmpty && lines == view && index >= Math.Min(anchor, extent) && index <= Math.Max(anchor, extent);

    public void Clear()
    {
        view = null;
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
