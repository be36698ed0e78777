namespace MudClient.Ui;

/// <summary>
/// One line of plain text low on the canvas that says what just went wrong. It blocks nothing (no dimming layer,
/// nothing to dismiss), sits above every panel and popup, and goes away by itself after <see cref="ShowSeconds"/>.
/// A new notice replaces the one shown and starts the time again.
/// </summary>
public sealed class NoticeStrip(Scene scene)
{
    public const string ElementName = "NoticeStrip";
    public const double ShowSeconds = 6;

    private static readonly UiColor Fill = new(74, 30, 26);

    private readonly Scene scene = scene ?? throw new ArgumentNullException(nameof(scene));
    private Panel? strip;
    private Label? line;
    private Routine? hiding;

    /// <summary>The text on screen, or null when no notice is shown.</summary>
    public string? Current => strip is { IsDestroyed: false, Visible: true } ? line!.Text : null;

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (strip is not { IsDestroyed: false })
        {
            Build();
        }
        var root = scene.Root;
        if (strip!.SiblingIndex != root.Children.Count - 1)
        {
            strip.SetSiblingIndex(root.Children.Count - 1);
        }
        line!.Text = text;
        strip.Visible = true;
        hiding?.Stop();
        hiding = scene.Loop.Start(HideLater(), strip);
    }

    private void Build()
    {
        strip = new Panel(ElementName, PanelLayout.Vertical)
        {
            Width = Scene.CanvasWidth - 60f,
            HorizontalAlign = Align.Center,
            VerticalAlign = Align.End,
            Y = -150f,
            Padding = 16f,
            Background = Fill,
            Border = Theme.Danger,
        };
        // Plain text: a notice may quote an address or a server's words, which must never be read as markup.
        line = strip.Add(new Label("text") { FontSize = Theme.TextSize, Color = Theme.Ink, RichText = false, TextAlign = Align.Center });
        scene.Root.Add(strip);
    }

    private IEnumerable<Wait> HideLater()
    {
        yield return Wait.For(ShowSeconds);
        strip!.Visible = false;
    }
}
