/*
 * Holds a text field's content and settings, passing each assignment to Set with the ElementChange
 * kind that goes with it. Assigning Text can also raise TextChanged, while RaiseSubmitted raises
 * Submitted with the current text.
 */
namespace MudClient.Ui;

/// <summary>A one-line or multi-line text field, optionally masked for passwords.</summary>
public class TextInput(string name) : Element(name)
{
    private string text = string.Empty;
    private string placeholder = string.Empty;
    private bool multiLine;
    private bool password;
    private int maxLength;
    private float fontSize = 26f;

    public event Action<string>? TextChanged;

    /// <summary>Enter in a one-line input.</summary>
    public event Action<string>? Submitted;

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            // The cut comes before the equality test: with a limit of 3 and "abc" held, assigning
            // "abcd" is cut to "abc" and raises nothing.
            if (maxLength > 0 && value.Length > maxLength)
            {
                value = value[..maxLength];
            }
            if (text == value)
            {
                return;
            }
            Set(ref text, value, ElementChange.Text);
            // Handlers run after Set has been given the new text; a destroyed element notifies
            // nobody.
            if (!IsDestroyed)
            {
                TextChanged?.Invoke(value);
            }
        }
    }

    public string Placeholder { get => placeholder; set => Set(ref placeholder, value ?? string.Empty, ElementChange.Text); }

    public bool MultiLine { get => multiLine; set => Set(ref multiLine, value, ElementChange.Layout); }

    public bool Password { get => password; set => Set(ref password, value, ElementChange.Text); }

    /// <summary>Longest text accepted; 0 is no limit.</summary>
    public int MaxLength { get => maxLength; set => Set(ref maxLength, Math.Max(0, value), ElementChange.Value); }

    public float FontSize { get => fontSize; set => Set(ref fontSize, value, ElementChange.Text); }

    /// <summary>
    /// Does nothing while the field is multi-line or once it is destroyed.
    /// </summary>
    public void RaiseSubmitted()
    {
        if (!IsDestroyed && !multiLine)
        {
            Submitted?.Invoke(text);
        }
    }
}
