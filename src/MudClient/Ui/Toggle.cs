namespace MudClient.Ui;

/// <summary>An on/off switch with a caption.</summary>
public class Toggle(string name, string text = "") : Element(name)
{
    private bool isOn;
    private string text = text;

    /// <summary>Raised with the new state whenever it changes, by the player or by code.</summary>
    public event Action<bool>? Changed;

    public string Text { get => text; set => Set(ref text, value ?? string.Empty, ElementChange.Text); }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
            {
                return;
            }
            Set(ref isOn, value, ElementChange.Value);
            if (!IsDestroyed)
            {
                Changed?.Invoke(value);
            }
        }
    }
}
