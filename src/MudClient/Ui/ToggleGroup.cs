namespace MudClient.Ui;

/// <summary>
/// Makes a list of toggles behave as one choice: turning one on turns the others off, and the toggle that is on
/// cannot be switched off by itself. <see cref="Chosen"/> reports each new choice once, with its index.
/// </summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> toggles;
    private bool settling;

    public ToggleGroup(IEnumerable<Toggle> toggles)
    {
        ArgumentNullException.ThrowIfNull(toggles);
        this.toggles = [.. toggles];
        for (var i = 0; i < this.toggles.Count; i++)
        {
            var index = i;
            this.toggles[i].Changed += on => OnChanged(index, on);
        }
    }

    /// <summary>A toggle was turned on: its index in the list.</summary>
    public event Action<int>? Chosen;

    public IReadOnlyList<Toggle> Toggles => toggles;

    /// <summary>Shows <paramref name="index"/> as chosen without reporting it.</summary>
    public void Show(int index)
    {
        settling = true;
        try
        {
            for (var i = 0; i < toggles.Count; i++)
            {
                toggles[i].IsOn = i == index;
            }
        }
        finally
        {
            settling = false;
        }
    }

    private void OnChanged(int index, bool on)
    {
        if (settling)
        {
            return;
        }
        if (!on)
        {
            // The chosen toggle stays on until another one is chosen.
            if (!toggles.Exists(t => t.IsOn))
            {
                Show(index);
            }
            return;
        }
        Show(index);
        Chosen?.Invoke(index);
    }
}
