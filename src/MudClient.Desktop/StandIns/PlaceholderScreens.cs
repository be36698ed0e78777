/*
 * Builds two fixed panels from the shared UiKit and Theme values. Each call makes a new element
 * tree and returns it unattached, so the caller places it in a scene; no handler is connected to
 * the fields or the button here.
 */
using MudClient.Ui;

namespace MudClient.Desktop.StandIns;

/// <summary>Placeholder home and login panels for the start screen until the client's real screens are wired in.</summary>
internal static class PlaceholderScreens
{
    public static Panel Home()
    {
        var home = new Panel("Home", PanelLayout.Overlay) { Background = Theme.Page };
        var title = UiKit.Text("title", "江湖", Theme.TitleTextSize, Theme.Accent);
        // The title element itself is centred on both axes of the overlay panel, while Login
        // centres its title's text through TextAlign.
        title.HorizontalAlign = Align.Center;
        title.VerticalAlign = Align.Center;
        home.Add(title);
        return home;
    }

    public static Panel Login()
    {
        var login = UiKit.Column("Login", spacing: 20f, padding: 40f);
        login.Width = 620f;
        login.HorizontalAlign = Align.Center;
        login.VerticalAlign = Align.Center;
        login.Background = Theme.PanelFill;
        var title = UiKit.Text("title", "登录", Theme.TitleTextSize, Theme.Accent);
        title.TextAlign = Align.Center;
        login.Add(title);
        login.Add(new TextInput("account") { Placeholder = "账号", Height = 72f });
        login.Add(new TextInput("password") { Placeholder = "密码", Password = true, Height = 72f });
        // Alignment is set on what Add returns, which saves a local for the button.
        login.Add(UiKit.Button("login", "登录", width: 300f)).HorizontalAlign = Align.Center;
        login.Add(UiKit.Text("note", "（游戏服务尚未接入）", Theme.SmallTextSize, Theme.InkDim)).TextAlign = Align.Center;
        return login;
    }
}
