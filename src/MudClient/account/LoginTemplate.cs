using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The login panel, the first screen: account, password, the two ways in, registration and the real-name check.</summary>
public static class LoginTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = new Panel("Login", PanelLayout.Vertical)
        {
            Width = Scene.CanvasWidth,
            Height = Scene.CanvasHeight,
            Background = Theme.Page,
            Padding = 48f,
            Spacing = 20f,
        };
        var login = panel.AddComponent(new Login(context));

        var heading = panel.Add(AccountUi.Title("江湖夜雨"));
        heading.FontSize = 56f;
        heading.Height = 160f;
        panel.Add(UiKit.Text("subtitle", "一壶浊酒，一柄长剑，踏入武林", Theme.SmallTextSize, Theme.InkDim)).TextAlign = Align.Center;

        var form = panel.Add(UiKit.Column("form", spacing: 16f, padding: 24f));
        form.Background = Theme.PanelFill;
        login.userNameInputField = AccountUi.Field(form, "userName", "账号", "4-12位小写字母或数字");
        login.passWordInputField = AccountUi.Field(form, "passWord", "密码", "6-12位", password: true);

        var buttons = form.Add(UiKit.Row("buttons", spacing: 16f));
        // Two equal halves of the form's inner width (750 less the page's and the form's padding, less the gap).
        const float half = (Scene.CanvasWidth - (2 * 48f) - (2 * 24f) - 16f) / 2;
        buttons.Add(UiKit.Button("backendLogin", "登录", login.RegTest, width: half));
        buttons.Add(UiKit.Button("directLogin", "快速进入", login.OnclickLogind, width: half));
        form.Add(UiKit.Button("register", "注册账号", login.OpenReg, width: 240f)).HorizontalAlign = Align.Center;

        panel.Add(SmrzTemplate.Build(context));
        return panel;
    }
}
