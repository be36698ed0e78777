/*
 * Builds the row for typing commands and wires it: the prompt mark and the input go to a
 * CommandLine component on the row, and submitting the input calls that component's Send.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Template of the command line: a prompt mark and a one-line input.</summary>
public static class CommandLineTemplate
{
    public const string Name = "CommandLine";

    public const float Height = 60f;

    /// <summary>
    /// A null log is accepted and handed on to the component as it is.
    /// </summary>
    public static Panel Build(ClientContext context, MessageLog? log)
    {
        var area = UiKit.Row(Name, spacing: 8f, padding: 4f);
        area.Height = Height;
        area.Background = Theme.PanelFill;
        var prompt = area.Add(UiKit.Text("prompt", CommandLine.PromptMark, Theme.TextSize, Theme.Accent));
        prompt.Bold = true;
        prompt.Wrap = false;
        prompt.VerticalAlign = Align.Center;
        // Grow gives the input the width that the prompt mark leaves.
        var input = area.Add(new TextInput("commandInput") { Placeholder = "输入指令，回车发送（; 分隔多条）", Height = 54f, Grow = 1f, FontSize = Theme.SmallTextSize });
        var line = area.AddComponent(new CommandLine(context) { Input = input, Prompt = prompt, Log = log });
        input.Submitted += _ => line.Send();
        return area;
    }
}
