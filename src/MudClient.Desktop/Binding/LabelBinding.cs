using FontStashSharp.RichText;
using MudClient.Desktop.Text;
using MudClient.Ui;
using Myra.Graphics2D;
using Label = MudClient.Ui.Label;
using MyraLabel = Myra.Graphics2D.UI.Label;

namespace MudClient.Desktop.Binding;

/// <summary>
/// A label: its markup converted to rich-text commands, in the chain's font at the scaled size. The conversion
/// runs once per change of the text; a text too long for any window is cut first (<see cref="LongText"/>).
/// </summary>
internal sealed class LabelBinding(Label label, IBindingHost host) : ElementBinding(label, host)
{
    /// <summary>Extra space between wrapped lines, as a share of the font size: CJK glyphs fill their em.</summary>
    private const float LineGap = 0.2f;

    private readonly WrappingLabel widget = new() { Padding = Thickness.Zero };
    private string? convertedFrom;
    private string? convertedWith;

    public override MyraLabel Widget => widget;

    protected override void ApplyContent()
    {
        widget.Font = Host.Font(label.FontSize, label.Bold);
        widget.TextColor = label.Color.ToXna();
        widget.Background = label.Highlighted ? XnaColors.Brush(Theme.Selection) : null;
        widget.HighlightedPart = label.HighlightedPart is var (start, length)
            ? (label.RichText ? Markup.Strip(label.Text) : label.Text, start, length, Theme.Selection.ToXna())
            : null;
        widget.Wrap = label.Wrap;
        widget.VerticalSpacing = Host.Px(label.FontSize * LineGap);
        widget.TextAlign = label.TextAlign switch
        {
            Align.Center => TextHorizontalAlignment.Center,
            Align.End => TextHorizontalAlignment.Right,
            _ => TextHorizontalAlignment.Left,
        };
        var boldId = label.RichText ? Host.BoldFontId(label.FontSize) : string.Empty;
        var key = label.RichText ? boldId : "plain";
        if (!ReferenceEquals(convertedFrom, label.Text) || convertedWith != key)
        {
            convertedFrom = label.Text;
            convertedWith = key;
            var shown = LongText.Cut(label.Text);
            widget.Source = label.RichText ? RichTextConverter.Convert(shown, boldId) : RichTextConverter.Plain(shown);
        }
    }
}
