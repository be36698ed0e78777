namespace MudClient.Ui;

/// <summary>How a panel places its children.</summary>
public enum PanelLayout
{
    /// <summary>Children overlap, each placed by its own alignment and offset.</summary>
    Overlay,

    /// <summary>Children stacked top to bottom in insertion order.</summary>
    Vertical,

    /// <summary>Children side by side, left to right in insertion order.</summary>
    Horizontal,

    /// <summary>Children fill a grid row by row, <see cref="Panel.Columns"/> to a row.</summary>
    Grid,
}
