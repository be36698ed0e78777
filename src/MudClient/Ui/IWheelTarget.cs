namespace MudClient.Ui;

/// <summary>A component that scrolls itself with the mouse wheel while the pointer is over its element.</summary>
public interface IWheelTarget
{
    /// <summary>True when the turn was used; positive notches turn away from the player (towards older lines).</summary>
    bool OnWheel(int notches);
}
