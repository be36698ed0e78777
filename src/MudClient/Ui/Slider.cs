namespace MudClient.Ui;

/// <summary>
/// A horizontal bar with a handle over a 0..1 range. Code moves the handle through <see cref="Value"/>; the
/// player drags it, which raises <see cref="Dragged"/> while it moves and <see cref="Released"/> once let go.
/// </summary>
public sealed class Slider(string name) : Element(name)
{
    private double value;

    /// <summary>Raised with the handle's position while the player drags it.</summary>
    public event Action<double>? Dragged;

    /// <summary>Raised with the final position when the player lets the handle go (or clicks the bar).</summary>
    public event Action<double>? Released;

    public double Value { get => value; set => Set(ref this.value, Math.Clamp(value, 0, 1), ElementChange.Value); }

    /// <summary>Whether the player holds the handle now.</summary>
    public bool IsDragging { get; private set; }

    /// <summary>The player moved the handle to <paramref name="position"/> (host input).</summary>
    public void RaiseDragged(double position)
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDragging = true;
        Value = position;
        Dragged?.Invoke(Value);
    }

    /// <summary>The player let go of the handle at <paramref name="position"/> (host input).</summary>
    public void RaiseReleased(double position)
    {
        if (IsDestroyed)
        {
            return;
        }
        IsDragging = false;
        Value = position;
        Released?.Invoke(Value);
    }
}
