using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Template of the inventory popup: title, item grid, back and page buttons, and the borrowed log view below.</summary>
public static class InventoryTemplate
{
    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("BagPage", 700f, 1180f, out _);
        var title = panel.Add(UiKit.Text("title", "行囊", Theme.TitleTextSize, Theme.Accent));
        title.TextAlign = Align.Center;
        // The items and the borrowed log share the height left, so both keep room in a short window.
        var scroll = panel.Add(new ScrollView("itemScroll") { Grow = 1.4f });
        var items = scroll.Add(new Panel("items", PanelLayout.Grid) { Columns = 3, Spacing = 8f });
        // Back and the page buttons share one row in equal thirds, wide enough to tap.
        var pages = panel.Add(new Panel("pageButtons", PanelLayout.Grid) { Columns = 3, Spacing = 12f });
        var logPlace = panel.Add(new Panel("logPlace", PanelLayout.Overlay) { Grow = 1f, Background = Theme.InputFill });
        panel.AddComponent(new Inventory(context)
        {
            Title = title,
            Items = items,
            PageButtons = pages,
            ButtonTemplate = () => ActionButton.Create(context, "bagButton", string.Empty, string.Empty, height: 60f),
            LogPlace = logPlace,
        });
        return panel;
    }
}
