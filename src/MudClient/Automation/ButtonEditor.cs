using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// The custom button editor: the label and the commands of one of the ten custom buttons, saved into the
/// preference "zidingyi", after which the home screen's buttons are reloaded at once.
/// </summary>
public sealed class ButtonEditor(ClientContext context) : Component
{
    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>The one-line label input.</summary>
    public required TextInput LabelInput { get; init; }

    /// <summary>The commands, one game command per line.</summary>
    public required TextInput CommandsInput { get; init; }

    /// <summary>The index (0 to 9) of the button being edited.</summary>
    public int ButtonIndex { get; private set; }

    /// <summary>
    /// Edits button <paramref name="index"/>. The long press calls it right after opening the editor, so once the
    /// editor is on screen the inputs are filled from that button's entry at once.
    /// </summary>
    public void Edit(int index)
    {
        ButtonIndex = index;
        if (IsStarted)
        {
            Fill();
        }
    }

    /// <summary>Stores both inputs as entry <see cref="ButtonIndex"/>, reloads the custom buttons and closes the editor.</summary>
    public void Save()
    {
        if (ButtonIndex is < 0 or >= CustomButtonStore.Count)
        {
            return;
        }
        var entries = CustomButtonStore.Read(context.Preferences, context.Log);
        entries[ButtonIndex] = CustomButtonStore.Entry(LabelInput.Text, CommandsInput.Text);
        context.Preferences.SetString(PreferenceKeys.CustomButtons, CustomButtonStore.ToText(entries));
        context.Panels.Home.Held<IHomeCommands>()?.LoadCustomButtons();
        Close();
    }

    /// <summary>Closes the editor without saving.</summary>
    public void Close() => Element.GetComponent<Popup>()?.Close();

    protected override void Start() => Fill();

    private void Fill()
    {
        var entry = CustomButtonStore.At(CustomButtonStore.Read(context.Preferences, context.Log), ButtonIndex);
        CommandsInput.Text = entry?.Cmd ?? string.Empty;
        LabelInput.Text = entry?.Name ?? string.Empty;
    }
}
