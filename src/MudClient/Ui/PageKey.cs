namespace MudClient.Ui;

/// <summary>The keys a page can answer.</summary>
public enum PageKey
{
    Space,
    Escape,
    PageUp,

    /// <summary>Shift+PageUp.</summary>
    ShiftPageUp,
    PageDown,
    LineUp,
    LineDown,

    /// <summary>Ctrl+Home: the oldest end.</summary>
    Oldest,

    /// <summary>Ctrl+End: the newest end.</summary>
    Newest,

    /// <summary>Ctrl+F.</summary>
    Find,

    /// <summary>Enter.</summary>
    Next,

    /// <summary>Shift+Enter.</summary>
    Previous,

    /// <summary>Ctrl+A.</summary>
    SelectAll,

    /// <summary>Ctrl+C.</summary>
    Copy,
}
