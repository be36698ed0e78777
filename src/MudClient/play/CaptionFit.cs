using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Sizes a short caption in a small square so that it breaks into even lines: up to three characters on one
/// line, longer names in two halves ("中央/广场" rather than "中央广/场"), never above <see cref="MaxSize"/>.
/// </summary>
public sealed class CaptionFit(Label caption, float width) : Component
{
    public const float MaxSize = Theme.SmallTextSize;

    private string? fitted;

    protected override bool WantsFrameUpdate => true;

    /// <summary>The font size at which <paramref name="length"/> characters split evenly inside <paramref name="width"/>.</summary>
    public static float SizeFor(int length, float width)
    {
        var perLine = length <= 3 ? Math.Max(1, length) : (length + 1) / 2;
        return MathF.Min(MaxSize, MathF.Floor(width / perLine));
    }

    protected override void Update(double deltaSeconds)
    {
        if (ReferenceEquals(fitted, caption.Text))
        {
            return;
        }
        fitted = caption.Text;
        caption.FontSize = SizeFor(caption.Text.Length, width);
    }
}
