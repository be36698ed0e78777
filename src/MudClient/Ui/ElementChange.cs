namespace MudClient.Ui;

/// <summary>What changed on an element, for the host that draws it.</summary>
public enum ElementChange
{
    Visible,
    Layout,
    Text,
    Color,
    Value,
    Options,
    Transform,

    /// <summary>The element took or lost the keyboard focus.</summary>
    Focus,
}
