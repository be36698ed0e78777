/*
 * Keeps the chosen index inside the option list, or at 0 while the list is empty; setting Selected
 * raises Changed, replacing Options does not.
 */
namespace MudClient.Ui;

/// <summary>A list of options with one chosen.</summary>
public class DropDown(string name) : Element(name)
{
    private IReadOnlyList<string> options = [];
    private int selected;

    /// <summary>Raised with the new index whenever the choice changes.</summary>
    public event Action<int>? Changed;

    public IReadOnlyList<string> Options
    {
        get => options;
        set
        {
            options = [.. value];
            // Index 4 becomes 2 with three options and 0 with none; the inner Max avoids an upper
            // bound of -1, on which Clamp would throw.
            selected = Math.Clamp(selected, 0, Math.Max(0, options.Count - 1));
            Scene?.NotifyChanged(this, ElementChange.Options);
        }
    }

    public int Selected
    {
        get => selected;
        set
        {
            if (value < 0 || value >= options.Count || value == selected)
            {
                return;
            }
            Set(ref selected, value, ElementChange.Value);
            // A destroyed drop-down still stores the index but tells no listener.
            if (!IsDestroyed)
            {
                Changed?.Invoke(value);
            }
        }
    }

    public string? SelectedText => selected < options.Count ? options[selected] : null;
}
