namespace MudClient.Ui;

/// <summary>
/// Keeps a panel within the canvas: it takes its preferred size where the canvas is large enough and shrinks to
/// the canvas less a margin on each side where it is not. Checked each frame, so it follows a resized window.
/// An unbounded preferred size fills the canvas; a height of null is left to the layout.
/// </summary>
public sealed class ScreenFit(float width, float? height = null, float margin = ScreenFit.DefaultMargin) : Component
{
    public const float DefaultMargin = 16f;

    private float fittedWidth = -1f;
    private float fittedHeight = -1f;

    public float PreferredWidth { get; } = width;

    public float? PreferredHeight { get; } = height;

    /// <summary>A height below which the panel does not shrink: a parent that scrolls then shows the rest.</summary>
    public float MinimumHeight { get; init; }

    protected override bool WantsFrameUpdate => true;

    protected override void Start() => Fit();

    protected override void Update(double deltaSeconds) => Fit();

    private void Fit()
    {
        if (Element.Scene is not { } scene || (scene.Width == fittedWidth && scene.Height == fittedHeight))
        {
            return;
        }
        fittedWidth = scene.Width;
        fittedHeight = scene.Height;
        Element.Width = Math.Max(1f, Math.Min(PreferredWidth, scene.Width - (2 * margin)));
        if (PreferredHeight is { } preferred)
        {
            Element.Height = Math.Max(Math.Max(1f, MinimumHeight), Math.Min(preferred, scene.Height - (2 * margin)));
        }
    }
}
