namespace MudClient.Ui;

/// <summary>A key pressed with the modifiers held at that moment.</summary>
public readonly record struct KeyChord(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public static KeyChord Ctrl(Key key) => new(key, KeyModifiers.Control);

    public static KeyChord Shift(Key key) => new(key, KeyModifiers.Shift);

    public static KeyChord Alt(Key key) => new(key, KeyModifiers.Alt);
}
