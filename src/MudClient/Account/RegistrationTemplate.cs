/*
 * Builds the registration popup from the same account form as the password change, with its own
 * captions, and attaches the Registration component.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The registration popup: account, password and phone number.</summary>
public static class RegistrationTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = AccountUi.AccountForm(
            "Registration", "注册账号", "密码", "11位手机号", "注册", out var account, out var password, out var phone, out var submit);
        var registration = panel.AddComponent(new Registration(context) { AccountInput = account, PasswordInput = password, PhoneInput = phone });
        // Register runs CheckFields itself, so the button needs no other handler.
        submit.Click += registration.Register;
        return panel;
    }
}
