using MudClient.Core;

namespace MudClient.Automation;

/// <summary>Registers the custom button editor and the script library with the panel registry.</summary>
public static class AutomationTemplates
{
    public static void Register(ClientContext context, PanelRegistry panels)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        panels.ButtonEditor.Register(() => ButtonEditorTemplate.Build(context));
        panels.ScriptLibrary.Register(() => ScriptLibraryTemplate.Build(context));
    }
}
