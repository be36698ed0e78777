using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The login panel, the first screen: account, password, the two ways in, registration and the real-name check.</summary>
public static class LoginTemplate
{
    public static Panel Build(ClientContext context)
    {
        // The page fills the canvas; its content stands in a column of a readable width centred on it.
        var panel = new Panel("Login", PanelLayout.Overlay) { Background = Theme.Page };
        var content = panel.Add(UiKit.Column("content", spacing: 20f, padding: 48f));
        content.VerticalAlign = Align.Center;
        content.HorizontalAlign = Align.Center;
        content.AddComponent(new ScreenFit(Scene.CanvasWidth, margin: 0f));

        var heading = content.Add(AccountUi.Title("江湖夜雨"));
        heading.FontSize = 64f;
        content.Add(UiKit.Text("subtitle", "一壶浊酒，一柄长剑，踏入武林", Theme.SmallTextSize, Theme.InkDim)).TextAlign = Align.Center;

        var form = content.Add(UiKit.Column("form", spacing: 16f, padding: 24f));
        form.Background = Theme.PanelFill;
        var login = panel.AddComponent(new Login(context)
        {
            AccountInput = AccountUi.Field(form, "userName", "账号", "4-12位小写字母或数字"),
            PasswordInput = AccountUi.Field(form, "passWord", "密码", "6-12位", password: true),
        });

        var buttons = form.Add(UiKit.Row("buttons", spacing: 16f));
        buttons.Add(UiKit.Button("backendLogin", "登录", login.LogIn)).Grow = 1f;
        buttons.Add(UiKit.Button("directLogin", "快速进入", login.LogInDirectly)).Grow = 1f;
        var register = form.Add(UiKit.Button("register", "注册账号", login.OpenRegistration, width: 240f));
        register.HorizontalAlign = Align.Center;

        content.Add(RealNameCheckTemplate.Build(context));
        return panel;
    }
}
