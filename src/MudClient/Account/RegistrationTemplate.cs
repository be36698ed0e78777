using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The registration popup: account, password and phone number.</summary>
public static class RegistrationTemplate
{
    public static Panel Build(ClientContext context)
    {
        var reg = new Registration(context);
        var panel = AccountUi.AccountForm(
            "Registration", "注册账号", "密码", "11位手机号", "注册", reg.RegTest,
            out reg.userNameInputField, out reg.passWordInputField, out reg.iphoneInputField);
        panel.AddComponent(reg);
        return panel;
    }
}
