using Microsoft.Xna.Framework.Input;
using Myra.Graphics2D;
using Myra.Graphics2D.UI;
using Microsoft.Xna.Framework;
using MudClient.Ui;

namespace MudClient.Desktop.Binding;

/// <summary>A one-line or multi-line text field (optionally masked); typed text and Enter come back to the element.</summary>
internal sealed class TextInputBinding : ElementBinding
{
    private readonly TextInput input;
    private readonly TextBox widget = new();

    public TextInputBinding(TextInput input, IBindingHost host)
        : base(input, host)
    {
        this.input = input;
        // The window blinks the caret itself (ShowCaret), at the pace it redraws; the field never hides it on its own.
        widget.BlinkIntervalInMs = int.MaxValue;
        widget.TextChanged += (_, _) => Host.Guard($"typing in {input}", () =>
        {
            input.Text = widget.Text ?? string.Empty;
            if ((widget.Text ?? string.Empty) != input.Text)
            {
                widget.Text = input.Text;
            }
        });
        widget.KeyDown += (_, e) =>
        {
            if (e.Data == Keys.Enter && !input.MultiLine)
            {
                Host.Guard($"submit in {input}", input.RaiseSubmitted);
            }
        };
    }

    public override Widget Widget => widget;

    /// <summary>Shows or hides the caret of a field; a hidden caret keeps its size, so the field's layout stays put.</summary>
    public static void ShowCaret(TextBox box, bool shown)
    {
        ArgumentNullException.ThrowIfNull(box);
        if (!shown && box.Cursor is { } image and not HiddenCaret)
        {
            box.Cursor = new HiddenCaret(image);
        }
        else if (shown && box.Cursor is HiddenCaret hidden)
        {
            box.Cursor = hidden.Shown;
        }
    }

    /// <summary>A caret image of the real one's size that draws nothing.</summary>
    private sealed class HiddenCaret(IImage shown) : IImage
    {
        public IImage Shown { get; } = shown;

        public Point Size => Shown.Size;

        public void Draw(RenderContext context, Rectangle dest, Color color)
        {
        }
    }

    public TextBox TextBox => widget;

    public override bool FollowsLayout => true;

    /// <summary>Centres a one-line field's line, and with it the caret, in the height the layout gave the field.</summary>
    public override bool AfterLayout()
    {
        if (input.MultiLine || widget.Font is not { } font)
        {
            return false;
        }
        var border = widget.BorderThickness.Top + widget.BorderThickness.Bottom;
        var vertical = Math.Max(0, (widget.Bounds.Height - border - font.LineHeight) / 2);
        if (widget.Padding.Top == vertical)
        {
            return false;
        }
        widget.Padding = new Thickness(Host.Px(12), vertical);
        return true;
    }

    public override void ApplyLayout()
    {
        base.ApplyLayout();
        widget.Multiline = input.MultiLine;
        widget.Wrap = input.MultiLine;
        // Myra draws the caret from the top of the text area whatever the text's alignment, so the text stays at
        // the top and a one-line field centres its line through its padding once its height is known.
        widget.TextVerticalAlignment = VerticalAlignment.Top;
        widget.Padding = new Thickness(Host.Px(12), Host.Px(6));
    }

    protected override void ApplyContent()
    {
        widget.Font = Host.Font(input.FontSize, bold: false);
        widget.TextColor = Theme.Ink.ToXna();
        widget.Background = XnaColors.Brush(Theme.InputFill);
        widget.FocusedBackground = XnaColors.Brush(XnaColors.Shade(Theme.InputFill, 0.08f));
        widget.Border = XnaColors.Brush(Theme.Frame);
        widget.BorderThickness = new Thickness(Math.Max(1, Host.Px(2)));
        widget.HintText = input.Placeholder.Length > 0 ? input.Placeholder : null;
        if ((widget.Text ?? string.Empty) != input.Text)
        {
            widget.Text = input.Text;
        }
        // Set last: Myra shows its hint unmasked and re-evaluates masking when this changes.
        widget.PasswordField = input.Password;

    }
}
