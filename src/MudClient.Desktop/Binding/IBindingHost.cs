using FontStashSharp;

namespace MudClient.Desktop.Binding;

/// <summary>What a binding needs from the binder: the layout scale, the fonts and a guard for element events.</summary>
internal interface IBindingHost
{
    /// <summary>Layout units to whole pixels at the current scale.</summary>
    int Px(float units);

    SpriteFontBase Font(float units, bool bold);

    /// <summary>The rich-text id of the bold face for a label of the given size.</summary>
    string BoldFontId(float units);

    /// <summary>Whether the player's input arrived since the last drawn frame (a scroll may come from it).</summary>
    bool InputThisFrame { get; }

    /// <summary>Runs an element event raised by the player; a fault is logged, never thrown into the window.</summary>
    void Guard(string what, Action action);
}
