using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account;

/// <summary>The login panel, the first screen: account, password, the two ways in, registration and the real-name check.</summary>
public static class LoginTemplate
{
    /// <summary>The height the login page needs; a shorter window scrolls it.</summary>
    public const float PageHeight = 1000f;

    public static Panel Build(ClientContext context)
    {
        // The page fills the canvas; its content stands in a column of a readable width centred on it, and
        // scrolls where the window is too short for it.
        var panel = new Panel("Login", PanelLayout.Overlay) { Background = Theme.Page };
        var scroll = panel.Add(new ScrollView("loginScroll"));
        var page = scroll.Add(UiKit.Column("loginPage", spacing: 0f));
        page.HorizontalAlign = Align.Center;
        page.AddComponent(new ScreenFit(Scene.CanvasWidth, float.PositiveInfinity, margin: 0f) { MinimumHeight = PageHeight });
        page.Add(new Panel("above") { Grow = 1f });
        var content = page.Add(UiKit.Column("content", spacing: 20f, padding: 48f));
        page.Add(new Panel("below") { Grow = 1f });

        var heading = content.Add(UiKit.Title("江湖夜雨"));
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
