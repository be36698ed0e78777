using MudClient.Core;

namespace MudClient.Automation;

/// <summary>Registers the custom button editor and the script library with the panel registry.</summary>
public static class AutomationTemplates
{
    public static void Register(PanelRegistry registry, ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(context);
        registry.zidingyi = () => ButtonEditorTemplate.Build(context);
        registry.aiPage = () => ScriptLibraryTemplate.Build(context);
    }
}
