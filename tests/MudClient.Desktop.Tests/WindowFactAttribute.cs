namespace MudClient.Desktop.Tests;

/// <summary>A test of the real window: skipped, with the reason, when there is no X display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (GalleryWindow.SkipReason is { } reason)
        {
            Skip = reason;
        }
    }
}
