namespace MudClient.Ui;

/// <summary>
/// Shows one option of a list at a time, with previous and next steps that wrap around. It is made of plain
/// elements: a row with a "◀" button, the option label and a "▶" button.
/// </summary>
public sealed class LoopSelector(Label value) : Component
{
    private IReadOnlyList<string> options = [];
    private int index;

    /// <summary>The label showing the current option.</summary>
    public Label Value { get; } = value ?? throw new ArgumentNullException(nameof(value));

    public IReadOnlyList<string> Options
    {
        get => options;
        set
        {
            options = [.. value ?? []];
            Index = Math.Clamp(index, 0, Math.Max(0, options.Count - 1));
            Show();
        }
    }

    /// <summary>Index of the current option.</summary>
    public int Index
    {
        get => index;
        set
        {
            index = options.Count == 0 ? 0 : Math.Clamp(value, 0, options.Count - 1);
            Show();
        }
    }

    /// <summary>The current option's text, or the empty string when there are no options.</summary>
    public string Current => index < options.Count ? options[index] : string.Empty;

    /// <summary>A selector row named <paramref name="name"/> with the given options, showing <paramref name="start"/>.</summary>
    public static LoopSelector Create(string name, IReadOnlyList<string> options, int start = 0, float width = 260f)
    {
        var row = UiKit.Row(name, spacing: 4f);
        row.Width = width;
        var value = new Label("value") { FontSize = Theme.TextSize, Color = Theme.Ink, TextAlign = Align.Center, VerticalAlign = Align.Center, Grow = 1f };
        var selector = row.AddComponent(new LoopSelector(value));
        row.Add(UiKit.Button("previous", "◀", selector.Previous, width: 64f, height: 56f));
        row.Add(value);
        row.Add(UiKit.Button("next", "▶", selector.Next, width: 64f, height: 56f));
        selector.options = [.. options];
        selector.Index = start;
        return selector;
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    private void Step(int by)
    {
        if (options.Count == 0)
        {
            return;
        }
        index = (((index + by) % options.Count) + options.Count) % options.Count;
        Show();
    }

    private void Show() => Value.Text = Current;
}
