using Microsoft.Xna.Framework;
using Myra.Graphics2D;
using MudClient.Desktop.Text;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A label whose wrapped lines never start with closing punctuation (see <see cref="PunctuationWrap"/>), and which
/// can draw the selection colour behind part of its text.
/// </summary>
internal sealed class WrappingLabel : MyraLabel
{
    private string source = string.Empty;
    private (string Source, int Width, bool Wrap, object? Font, int Spacing) fitted;

    /// <summary>The rich text to show, before the line breaks the width needs.</summary>
    public string Source
    {
        get => source;
        set
        {
            source = value ?? string.Empty;
            Refit(fitted.Width);
        }
    }

    /// <summary>The selected characters of the plain text given and the colour drawn behind them; null for none.</summary>
    public (string Plain, int Start, int Length, Color Fill)? HighlightedPart { get; set; }

    public override void InternalRender(RenderContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (HighlightedPart is var (plain, start, length, fill))
        {
            var origin = ActualBounds.Location;
            foreach (var box in LabelCharacters.Boxes(this, plain, start, length))
            {
                context.FillRectangle(new Rectangle(origin.X + box.X, origin.Y + box.Y, box.Width, box.Height), fill);
            }
        }
        base.InternalRender(context);
    }

    protected override Point InternalMeasure(Point availableSize)
    {
        Refit(availableSize.X);
        return base.InternalMeasure(availableSize);
    }

    protected override void InternalArrange()
    {
        Refit(ActualBounds.Width);
        base.InternalArrange();
    }

    private void Refit(int width)
    {
        var key = (source, width, Wrap, (object?)Font, VerticalSpacing);
        if (key == fitted)
        {
            return;
        }
        fitted = key;
        Text = Wrap && Font is not null ? PunctuationWrap.Fit(source, Font, width, VerticalSpacing) : source;
    }
}
