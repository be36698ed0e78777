using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Shows a caption of four or more characters in two even lines ("中央/广场" rather than "中央广/场"), for
/// names in cells too narrow for them; a caption that already has a line break stays as it is.
/// </summary>
public sealed class EvenLines(Label caption) : Component
{
    public const int MinimumLength = 4;

    private string? seen;

    protected override bool WantsFrameUpdate => true;

    /// <summary>The text broken in its middle, the longer half first; short or already broken text unchanged.</summary>
    public static string Split(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length < MinimumLength || text.Contains('\n', StringComparison.Ordinal))
        {
            return text;
        }
        var cut = (text.Length + 1) / 2;
        if (char.IsHighSurrogate(text[cut - 1]))
        {
            cut++;
        }
        return cut >= text.Length ? text : string.Concat(text.AsSpan(0, cut), "\n", text.AsSpan(cut));
    }

    protected override void Update(double deltaSeconds)
    {
        if (ReferenceEquals(seen, caption.Text))
        {
            return;
        }
        caption.Text = Split(caption.Text);
        seen = caption.Text;
    }
}
