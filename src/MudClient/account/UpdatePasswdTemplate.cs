using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The password-change popup: account (prefilled), new password and the registered phone number.</summary>
public static class UpdatePasswdTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = AccountUi.PopupForm("UpdatePasswd", "修改密码", 620f, out var fields, out var popup);
        var update = panel.AddComponent(new UpdatePasswd(context));
        update.userNameInputField = AccountUi.Field(fields, "userName", "账号", "账号");
        update.passWordInputField = AccountUi.Field(fields, "passWord", "新密码", "6-12位", password: true);
        update.iphoneInputField = AccountUi.Field(fields, "iphone", "手机号", "注册时的手机号");
        AccountUi.SubmitAndClose(panel, "修改", update.RegTest, popup);
        return panel;
    }
}
