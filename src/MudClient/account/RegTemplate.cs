/*
 * Builds the registration popup from the shared account form, hands its three inputs to a Reg
 * component and lets the submit button call that component's RegTest.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The registration popup: account, password and phone number.</summary>
public static class RegTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = AccountUi.PopupForm("Reg", "注册账号", 620f, out var fields, out var popup);
        var reg = panel.AddComponent(new Reg(context));
        reg.userNameInputField = AccountUi.Field(fields, "userName", "账号", "4-12位小写字母或数字");
        reg.passWordInputField = AccountUi.Field(fields, "passWord", "密码", "6-12位", password: true);
        reg.iphoneInputField = AccountUi.Field(fields, "iphone", "手机号", "11位手机号");
        // Added after the title and fields, since the vertical panel stacks its children in order.
        AccountUi.SubmitAndClose(panel, "注册", reg.RegTest, popup);
        return panel;
    }
}
