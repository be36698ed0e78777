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
    public const string BrokenStore = "自定义按钮的存档已损坏，无法保存！";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));
    private int index;

    /// <summary>The one-line label input.</summary>
    public TextInput _name = null!;

    /// <summary>The commands, one game command per line.</summary>
    public TextInput _cmds = null!;

    /// <summary>
    /// The index (0 to 9) of the button being edited. The long press sets it right after opening the editor,
    /// so setting it fills the inputs from that button's entry.
    /// </summary>
    public int num
    {
        get => index;
        set
        {
            index = value;
            if (IsStarted)
            {
                Fill();
            }
        }
    }

    /// <summary>Stores both inputs as entry <see cref="num"/>, reloads the custom buttons and closes the editor.</summary>
    public void Save()
    {
        var entries = CustomButtonStore.Read(context.Preferences);
        if (!CustomButtonStore.IsComplete(entries) || index is < 0 or >= CustomButtonStore.Count)
        {
            context.Panels.ShowMessage(BrokenStore);
            return;
        }
        entries![index] = CustomButtonStore.Entry(_name.Text, _cmds.Text);
        context.Preferences.SetString(PreferenceKeys.Zidingyi, CustomButtonStore.ToText(entries));
        context.Panels.Home.Held<CommandPanel>()?.InitializeCustomButton();
        Close();
    }

    /// <summary>Closes the editor without saving.</summary>
    public void Close() => Element.GetComponent<Popup>()?.Close();

    protected override void Start() => Fill();

    private void Fill()
    {
        var entry = CustomButtonStore.At(CustomButtonStore.Read(context.Preferences), index);
        _cmds.Text = entry?.Cmd ?? string.Empty;
        _name.Text = entry?.Name ?? string.Empty;
    }
}
