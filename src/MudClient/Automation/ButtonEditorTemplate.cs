/*
 * Creates the editor popup's inputs first, then a ButtonEditor component that holds them, and last
 * wires save and close to that component. Nothing is read or stored here: the component fills the
 * inputs from Start or Edit and writes them back in Save.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>Template of the custom button editor popup: the label, the commands one per line, and save.</summary>
public static class ButtonEditorTemplate
{
    public static Panel Build(ClientContext context)
    {
        // The popup handle is dropped because ButtonEditor.Close looks up the Popup on its own
        // element.
        var panel = UiKit.PopupFrame("ButtonEditor", 660f, 860f, out _);
        var close = TitleBar.Add(panel, "自定义按钮");

        panel.Add(UiKit.Text("nameLabel", "按钮名称", Theme.SmallTextSize, Theme.InkDim));
        var name = panel.Add(new TextInput("labelInput") { Height = 64f, Placeholder = "例如：练功" });
        panel.Add(UiKit.Text("cmdsLabel", "指令（每行一条，按下时每半秒发送一条）", Theme.SmallTextSize, Theme.InkDim));
        var cmds = panel.Add(new TextInput("commandsInput") { MultiLine = true, Grow = 1f, Placeholder = "例如：\nlian sword\nsleep" });

        var editor = panel.AddComponent(new ButtonEditor(context) { LabelInput = name, CommandsInput = cmds });
        var save = panel.Add(UiKit.Button("save", "保存", editor.Save, width: 240f));
        save.HorizontalAlign = Align.Center;
        close.Click += editor.Close;
        return panel;
    }
}
