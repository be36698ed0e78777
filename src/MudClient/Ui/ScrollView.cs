namespace MudClient.Ui;

/// <summary>
/// A scrolling container whose children stack top to bottom. <see cref="VerticalValue"/> runs 0..1,
/// 0 being the bottom (newest) end; <see cref="HorizontalValue"/> runs 0 (left) to 1 (right).
/// </summary>
public class ScrollView(string name) : Element(name)
{
    private float verticalValue = 1f;
    private float horizontalValue;
    private bool horizontal;
    private float spacing;

    /// <summary>Raised when the player scrolls (not when code sets a value).</summary>
    public event Action? Scrolled;

    public float VerticalValue { get => verticalValue; set => Set(ref verticalValue, Math.Clamp(value, 0f, 1f), ElementChange.Value); }

    public float HorizontalValue { get => horizontalValue; set => Set(ref horizontalValue, Math.Clamp(value, 0f, 1f), ElementChange.Value); }

    /// <summary>Whether the content may also scroll sideways.</summary>
    public bool Horizontal { get => horizontal; set => Set(ref horizontal, value, ElementChange.Layout); }

    public float Spacing { get => spacing; set => Set(ref spacing, value, ElementChange.Layout); }

    /// <summary>How much of <see cref="VerticalValue"/> one view's height is, as the host last laid it out.</summary>
    public float PageShare { get; private set; } = 0.25f;

    /// <summary>The host reports the share of the scroll range one view's height covers.</summary>
    public void ReportPageShare(float share)
    {
        if (float.IsFinite(share) && share > 0f)
        {
            PageShare = share;
        }
    }

    /// <summary>Scrolls by most of a view's height: toward the top (older) for positive pages, toward the bottom for negative.</summary>
    public void ScrollPages(int pages) => VerticalValue += pages * PageShare * 0.9f;

    /// <summary>The host reports a scroll by the player.</summary>
    public void ReportScrolled(float vertical, float horizontalPosition)
    {
        verticalValue = Math.Clamp(vertical, 0f, 1f);
        horizontalValue = Math.Clamp(horizontalPosition, 0f, 1f);
        if (!IsDestroyed)
        {
            Scrolled?.Invoke();
        }
    }
}
