namespace MudClient.Ui;

/// <summary>A text label. With <see cref="RichText"/> its text may carry colour and bold markup.</summary>
public class Label(string name, string text = "") : Element(name)
{
    private string text = text;
    private UiColor color = UiColor.White;
    private float fontSize = 26f;
    private bool bold;
    private bool wrap = true;
    private bool richText = true;
    private Align textAlign = Align.Start;
    private bool highlighted;
    private (int Start, int Length)? highlightedPart;

    public string Text
    {
        get => text;
        set
        {
            var old = text;
            Set(ref text, value ?? string.Empty, ElementChange.Text);
            if (!ReferenceEquals(old, text))
            {
                TextChanged?.Invoke(this);
            }
        }
    }

    /// <summary>Called after the text has changed; one listener, the component that reads the text.</summary>
    internal Action<Label>? TextChanged { get; set; }

    public UiColor Color { get => color; set => Set(ref color, value, ElementChange.Color); }

    /// <summary>Font size in layout units.</summary>
    public float FontSize { get => fontSize; set => Set(ref fontSize, value, ElementChange.Text); }

    public bool Bold { get => bold; set => Set(ref bold, value, ElementChange.Text); }

    public bool Wrap { get => wrap; set => Set(ref wrap, value, ElementChange.Text); }

    public bool RichText { get => richText; set => Set(ref richText, value, ElementChange.Text); }

    public Align TextAlign { get => textAlign; set => Set(ref textAlign, value, ElementChange.Text); }

    /// <summary>Drawn on the selection colour: the label is part of what the player selected.</summary>
    public bool Highlighted { get => highlighted; set => Set(ref highlighted, value, ElementChange.Color); }

    /// <summary>Characters of the plain text drawn on the selection colour when only part of the label is selected.</summary>
    public (int Start, int Length)? HighlightedPart { get => highlightedPart; set => Set(ref highlightedPart, value, ElementChange.Color); }
}
