namespace MudClient.Ui;

/// <summary>
/// The client's key table: every key binding, in the order they are asked, and the text field that takes the
/// keyboard while no field has the focus. The screens' table is registered once at start-up; the window offers
/// each key press here before the focused field sees it.
/// </summary>
public sealed class KeyMap
{
    private readonly List<KeyBinding> bindings = [];
    private Func<TextInput?> idleField = () => null;

    /// <summary>The rows, in the order they are asked.</summary>
    public IReadOnlyList<KeyBinding> Bindings => bindings;

    /// <summary>Adds rows after those already there; <paramref name="idle"/>, when given, names the field that takes the keyboard while none has it.</summary>
    public void Register(IEnumerable<KeyBinding> rows, Func<TextInput?>? idle = null)
    {
        ArgumentNullException.ThrowIfNull(rows);
        bindings.AddRange(rows);
        if (idle is not null)
        {
            idleField = idle;
        }
    }

    /// <summary>The field that takes typing while no field has the focus now; null when there is none.</summary>
    public TextInput? IdleField() => idleField();

    /// <summary>Offers a key to the rows that answer it, in order; true when one used it.</summary>
    public bool Press(KeyChord chord)
    {
        foreach (var binding in bindings)
        {
            if (binding.Chords.Contains(chord) && binding.Run(chord))
            {
                return true;
            }
        }
        return false;
    }
}
