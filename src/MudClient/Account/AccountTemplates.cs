/*
 * Gives four account panels a lambda each that builds the screen from the one client context, so a
 * template is built only when its lambda is invoked. The login panel gets no template here.
 */
using MudClient.Account.Servers;
using MudClient.Core;

namespace MudClient.Account;

/// <summary>Registers the account screens' templates with the panel registry.</summary>
public static class AccountTemplates
{
    public static void Register(ClientContext context, PanelRegistry panels)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(panels);
        panels.CharacterCreation.Register(() => CharacterCreationTemplate.Build(context));
        panels.ServerSelection.Register(() => ServerSelectionTemplate.Build(context));
        panels.Registration.Register(() => RegistrationTemplate.Build(context));
        panels.PasswordChange.Register(() => PasswordChangeTemplate.Build(context));
    }
}
