/*
 * Builds the popup frame, an empty scrolling list and a close button, then attaches a
 * ServerSelection that receives the list and a factory for its entries. The factory, ServerButton,
 * returns the ServerListButton component rather than the button carrying it, and a click on that
 * button runs the component's Enter.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Account.Servers;

/// <summary>The server-selection popup and its server button.</summary>
public static class ServerSelectionTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("ServerSelection", 660f, 820f, out var popup);
        panel.Add(UiKit.Title("选择大区"));
        panel.Add(UiKit.Text("hint", "请选择要进入的服务器", Theme.SmallTextSize, Theme.InkDim)).TextAlign = Align.Center;
        var scroll = panel.Add(new ScrollView("servers") { Grow = 1f, Spacing = 12f });
        // No server is known at build time, so the component gets an empty column and a delegate
        // that captures the context.
        panel.AddComponent(new ServerSelection(context)
        {
            List = scroll.Add(UiKit.Column("list", spacing: 12f)),
            ButtonTemplate = server => ServerButton(context, server),
        });
        panel.Add(UiKit.Button("close", "关闭", popup.Close, width: 240f)).HorizontalAlign = Align.Center;
        return panel;
    }

    /// <summary>One server button, captioned with the server's name.</summary>
    public static ServerListButton ServerButton(ClientContext context, ServerRecord server)
    {
        ArgumentNullException.ThrowIfNull(server);
        var button = UiKit.Button("server", server.Name, height: 88f);
        var enter = button.Add(UiKit.Text("enter", "进入 ›", Theme.SmallTextSize, Theme.Accent));
        enter.HorizontalAlign = Align.End;
        enter.VerticalAlign = Align.Center;
        // End alignment puts the label at the right edge; the negative offset moves it 24 units
        // back inside.
        enter.X = -24f;
        var entry = button.AddComponent(new ServerListButton(context, server));
        button.Click += entry.Enter;
        return entry;
    }
}
