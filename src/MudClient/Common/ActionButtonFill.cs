using MudClient.Ui;

namespace MudClient.Common;

/// <summary>Filling buttons made from action-button templates.</summary>
public static class ActionButtonFill
{
    /// <summary>Sets the label and the command of the button's <see cref="ActionButton"/>; returns the button.</summary>
    public static Button Fill(Button button, string label, string command)
    {
        ArgumentNullException.ThrowIfNull(button);
        button.GetComponent<ActionButton>()?.Set(label, command);
        return button;
    }

    /// <summary>Sets only the label, leaving the command the template gave.</summary>
    public static Button Label(Button button, string label)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.GetComponent<ActionButton>() is { } action)
        {
            action.Caption.Text = label;
        }
        return button;
    }
}
