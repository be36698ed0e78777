namespace MudClient.Ui;

/// <summary>
/// One row of the key table: the chords it answers, how the key list names them and what they do, and the action,
/// which is given the chord pressed and says whether it used it (a key it leaves goes on to the next row, then
/// to the focused field).
/// </summary>
public sealed record KeyBinding(string Keys, string Does, IReadOnlyList<KeyChord> Chords, Func<KeyChord, bool> Run);
