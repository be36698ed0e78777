/*
 * Sends a new account's name, password and phone number to the backend once they pass the local
 * rule. Register calls CheckFields first and sends nothing when that fails; otherwise the reply
 * goes straight to Backend.ShowMessage. The entered credentials are not stored here, and no login
 * follows.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The registration panel: creates an account on the backend; its answer is the only feedback.</summary>
public sealed class Registration(ClientContext context) : Component
{
    public const string RegisterPath = "/jeecg-boot/sys/user/register";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    public required TextInput AccountInput { get; init; }

    public required TextInput PasswordInput { get; init; }

    public required TextInput PhoneInput { get; init; }

    /// <summary>The registration rule; shows the first failure.</summary>
    public bool CheckFields()
    {
        // A null result means the fields are acceptable; otherwise the result is itself the text
        // to show.
        if (AccountRules.RegistrationFailure(AccountInput.Text, PasswordInput.Text, PhoneInput.Text) is { } failure)
        {
            context.Panels.ShowMessage(failure);
            return false;
        }
        return true;
    }

    public void Register()
    {
        if (!CheckFields())
        {
            return;
        }
        // No session token is passed, unlike in PasswordChange.
        var request = BackendRequest.Post(context.Settings.IpJeecg, RegisterPath, ContentHeader.BackendJson)
            .Member("username", AccountInput.Text)
            .Member("password", PasswordInput.Text)
            .Member("phone", PhoneInput.Text);
        context.Backend.Send(request, context.Backend.ShowMessage);
    }
}
