using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The password-change popup: account (prefilled), new password and the registered phone number.</summary>
public static class UpdatePasswdTemplate
{
    public static Panel Build(ClientContext context)
    {
        var update = new UpdatePasswd(context);
        var panel = AccountUi.AccountForm(
            "UpdatePasswd", "修改密码", "新密码", "注册时的手机号", "修改", update.RegTest,
            out update.userNameInputField, out update.passWordInputField, out update.iphoneInputField);
        panel.AddComponent(update);
        return panel;
    }
}
