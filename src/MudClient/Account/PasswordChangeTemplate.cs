/*
 * Builds the password-change popup from the shared account form and attaches the PasswordChange
 * component that works on its fields.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The password-change popup: account (prefilled), new password and the registered phone number.</summary>
public static class PasswordChangeTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = AccountUi.AccountForm(
            "PasswordChange", "修改密码", "新密码", "注册时的手机号", "修改", out var account, out var password, out var phone, out var submit);
        var change = panel.AddComponent(new PasswordChange(context) { AccountInput = account, NewPasswordInput = password, PhoneInput = phone });
        // The form makes the button before the component exists, so the handler is attached
        // afterwards.
        submit.Click += change.Submit;
        return panel;
    }
}
