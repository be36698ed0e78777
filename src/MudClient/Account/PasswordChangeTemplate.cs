using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The password-change popup: account (prefilled), new password and the registered phone number.</summary>
public static class PasswordChangeTemplate
{
    public static Panel Build(ClientContext context)
    {
        var update = new PasswordChange(context);
        var panel = AccountUi.AccountForm(
            "PasswordChange", "修改密码", "新密码", "注册时的手机号", "修改", update.RegTest,
            out update.userNameInputField, out update.passWordInputField, out update.iphoneInputField);
        panel.AddComponent(update);
        return panel;
    }
}
