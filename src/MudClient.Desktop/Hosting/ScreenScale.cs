using MudClient.Ui;

namespace MudClient.Desktop.Hosting;

/// <summary>
/// Pixels per layout unit: text keeps one physical size whatever the window's size, times the player's text size
/// and the display's scale factor. The canvas takes the window's size in these units, so a larger text size
/// leaves fewer units to lay out in and the screens reflow.
/// </summary>
public static class ScreenScale
{
    /// <summary>Body text (<see cref="Theme.TextSize"/> units) is this many pixels high at the normal text size.</summary>
    public const float BodyTextPixels = 18f;

    /// <summary>
    /// The narrowest canvas the one-column screen is made for: on a very narrow window the text grows no further
    /// than leaves this many units across.
    /// </summary>
    public const float MinimumCanvasWidth = 600f;

    /// <summary>The shortest canvas the popups are made for; a very short window limits the text size likewise.</summary>
    public const float MinimumCanvasHeight = 540f;

    public static float PixelsPerUnit(int windowWidth, int windowHeight, float textFactor, float displayFactor)
    {
        var text = textFactor > 0 && float.IsFinite(textFactor) ? textFactor : 1f;
        var display = displayFactor > 0 && float.IsFinite(displayFactor) ? displayFactor : 1f;
        var wanted = BodyTextPixels / Theme.TextSize * text * display;
        var room = Math.Min(Math.Max(1, windowWidth) / MinimumCanvasWidth, Math.Max(1, windowHeight) / MinimumCanvasHeight);
        return Math.Min(wanted, room);
    }

    /// <summary>
    /// The scale factor of a display from its reported dots per inch, in quarter steps down from 1: a display a
    /// little denser than the usual 96 dpi keeps the normal size, a HiDPI one enlarges the text. No report means 1.
    /// </summary>
    public static float DisplayFactor(float? dpi) =>
        dpi is { } d && float.IsFinite(d) && d > 0 ? Math.Clamp(MathF.Floor(d / 96f * 4f) / 4f, 1f, 4f) : 1f;
}
