using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>
/// Templates of the navigation bar (with its extra page of less used controls) and of the command area that
/// takes the room map's place.
/// </summary>
public static class NavigationTemplate
{
    public const float BarButtonWidth = 98f;
    public const float BarHeight = 60f;

    /// <summary>
    /// The bar: the fixed "更多" first, then the server's buttons; above it the extra page with the bag, the
    /// rankings and the settings. The server's own bag button asks for the bag's contents, so the fixed one waits
    /// on the extra page and the bar keeps room for seven buttons.
    /// </summary>
    public static Panel Build(ClientContext context)
    {
        var area = UiKit.Column("NavigationArea", spacing: 4f);
        area.Background = Theme.PanelFill;
        area.Padding = 6f;

        var page = area.Add(UiKit.Row("extraPage", spacing: 8f));
        page.Height = BarHeight;
        var bar = area.Add(UiKit.Row("bar", spacing: 6f));
        bar.Height = BarHeight;
        var fixedPart = bar.Add(UiKit.Row("fixed", spacing: 6f));
        var more = fixedPart.Add(UiKit.Button("more", "更多", width: BarButtonWidth, height: BarHeight));
        more.Background = Theme.ButtonFillMuted;
        var bag = page.Add(UiKit.Button("bag", "背包", width: 150f, height: BarHeight));
        var top = page.Add(UiKit.Button("top", "排行榜", width: 150f, height: BarHeight));
        var settings = page.Add(UiKit.Button("settings", "设置", width: 150f, height: BarHeight));

        var nav = area.AddComponent(new NavigationBar(context)
        {
            Bar = bar,
            ButtonTemplate = () => BarButton(context),
            ExtraPage = page,
        });
        bag.Click += nav.OpenBag;
        more.Click += nav.ToggleExtraPage;
        top.Click += nav.OpenRankings;
        settings.Click += nav.OpenSettings;
        return area;
    }

    /// <summary>A server's button of the bar: the buttons share the bar's width, so the bar fits any window.</summary>
    private static Button BarButton(ClientContext context)
    {
        var button = ActionButton.Create(context, "barButton", string.Empty, string.Empty, height: BarHeight);
        button.Grow = 1f;
        return button;
    }

    /// <summary>The command area, hidden until a code "006" of its kind, that takes the place of <paramref name="roomMap"/>.</summary>
    public static Panel BuildCommandArea(ClientContext context, Element roomMap)
    {
        var area = new Panel("roomCommands", PanelLayout.Vertical) { Visible = false, Background = Theme.PanelFill, Padding = 8f };
        var scroll = area.Add(new ScrollView("roomCommandScroll") { Grow = 1f });
        var buttons = scroll.Add(new Panel("roomCommandButtons", PanelLayout.Grid) { Columns = 3, Spacing = 8f });
        area.AddComponent(new CommandAreaSwitch
        {
            Buttons = buttons,
            ButtonTemplate = () => ActionButton.Create(context, "roomCommand", string.Empty, string.Empty, height: 60f),
            RoomMap = roomMap,
        });
        return area;
    }
}
