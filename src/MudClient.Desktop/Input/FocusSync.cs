using Myra.Graphics2D.UI;
using MudClient.Desktop.Binding;
using MudClient.Ui;
using MyraDesktop = Myra.Graphics2D.UI.Desktop;

namespace MudClient.Desktop.Input;

/// <summary>
/// Keeps Myra's keyboard focus and the scene's in step. A field the player clicked into (or out of) reaches the
/// scene when <see cref="Pull"/> runs; a focus the scene moved (the key table, a panel coming to the front)
/// reaches Myra when <see cref="Push"/> runs, once the field has its widget. A button the scene focuses (Tab)
/// has no Myra focus: Myra then focuses nothing.
/// </summary>
internal sealed class FocusSync(MyraDesktop desktop, Func<SceneBinder> binder)
{
    private Widget? myraSeen;
    private Element? sceneSeen;

    /// <summary>Takes a change of Myra's focus into the scene.</summary>
    public void Pull()
    {
        var widget = desktop.FocusedKeyboardWidget;
        if (widget == myraSeen)
        {
            return;
        }
        myraSeen = widget;
        var scene = binder().Scene;
        // A field Myra focused is the scene's focus; Myra leaving a field leaves it in the scene too, while a
        // button the scene focused (Myra focuses none) keeps its focus.
        var field = widget is null ? null : binder().ElementOf(widget) as TextInput;
        if (field is not null || scene.Focused is TextInput)
        {
            scene.Focus(field);
        }
        sceneSeen = scene.Focused;
    }

    /// <summary>Puts Myra's focus back where it was last seen, undoing a move Myra made on its own.</summary>
    public void Undo() => desktop.FocusedKeyboardWidget = myraSeen;

    /// <summary>Gives Myra's focus to the field the scene focused, or to nothing.</summary>
    public void Push()
    {
        var focused = binder().Scene.Focused;
        if (focused == sceneSeen)
        {
            return;
        }
        Widget? widget = null;
        if (focused is TextInput field)
        {
            widget = binder().WidgetOf(field);
            if (widget is null)
            {
                // Not built yet: the next push gives it the focus.
                return;
            }
        }
        sceneSeen = focused;
        desktop.FocusedKeyboardWidget = widget;
        myraSeen = desktop.FocusedKeyboardWidget;
    }

    /// <summary>A new scene is shown: nothing of the last one counts as seen.</summary>
    public void Forget()
    {
        myraSeen = null;
        sceneSeen = null;
        desktop.FocusedKeyboardWidget = null;
    }
}
