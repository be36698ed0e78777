using MudClient.Core;

namespace MudClient.Automation;

/// <summary>Registers the custom button editor and the script library with the panel registry.</summary>
public static class AutomationTemplates
{
    public static void Register(PanelRegistry entiy, ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(entiy);
        ArgumentNullException.ThrowIfNull(context);
        entiy.zidingyi = () => ButtonEditorTemplate.Build(context);
        entiy.aiPage = () => ScriptLibraryTemplate.Build(context);
    }
}
