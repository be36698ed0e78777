namespace MudClient.Desktop.Input;

/// <summary>
/// When the caret of the focused text field shows. It blinks (shown, then hidden, each for
/// <see cref="HalfPeriodSeconds"/>) while the player is typing, and <see cref="StopAfterSeconds"/> after the last
/// change of the field's text or caret position it stops, shown, so that a window with a focused field and no
/// typing has nothing to redraw. Focusing a field, typing or moving the caret starts the blink again.
/// </summary>
internal sealed class CaretBlink
{
    /// <summary>Two caret changes a second, so a blinking caret costs at most two frames a second.</summary>
    public const double HalfPeriodSeconds = 0.5;

    public const double StopAfterSeconds = 5;

    /// <summary>The phase of a caret that has stopped blinking: shown, and unchanging.</summary>
    public const long Steady = long.MaxValue;

    private object? field;
    private string? text;
    private int caret;
    private double since;

    /// <summary>
    /// The caret's phase now: 0 with no focused field; otherwise a number that changes only when the caret
    /// should be drawn shown or hidden (<see cref="IsShown"/>), and <see cref="Steady"/> once it has stopped.
    /// </summary>
    /// <param name="focused">The focused text field, or null.</param>
    /// <param name="fieldText">Its text (compared by reference: a field's text is a new string whenever it changes).</param>
    /// <param name="caretPosition">Where its caret stands.</param>
    /// <param name="now">Seconds on the window's clock.</param>
    public long Phase(object? focused, string? fieldText, int caretPosition, double now)
    {
        if (focused != field || !ReferenceEquals(fieldText, text) || caretPosition != caret)
        {
            field = focused;
            text = fieldText;
            caret = caretPosition;
            since = now;
        }
        if (focused is null)
        {
            return 0;
        }
        var elapsed = now - since;
        return elapsed >= StopAfterSeconds ? Steady : 1 + (long)(elapsed / HalfPeriodSeconds);
    }

    /// <summary>Whether the caret is drawn in this phase: shown first, then every other half period, and for good once steady.</summary>
    public static bool IsShown(long phase) => phase == Steady || phase % 2 == 1;

    /// <summary>Whether a caret blinks in this phase: a field has focus and its caret has not stopped.</summary>
    public static bool IsBlinking(long phase) => phase != 0 && phase != Steady;
}
