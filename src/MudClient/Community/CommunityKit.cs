using MudClient.Common;
using MudClient.Community.Rankings;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community;

/// <summary>Builders the community page templates share.</summary>
internal static class CommunityKit
{
    /// <summary>A caption over a one-line input, both added to <paramref name="parent"/>.</summary>
    public static TextInput Field(Panel parent, string name, string caption, string placeholder = "")
    {
        parent.Add(UiKit.Text(name + "Caption", caption, Theme.SmallTextSize, Theme.InkDim));
        return parent.Add(new TextInput(name) { Placeholder = placeholder, Height = Theme.ButtonHeight });
    }

    /// <summary>A scrolling list that takes the space left in a column.</summary>
    public static ScrollView List(string name) => new(name) { Grow = 1f, Spacing = 8f };

    /// <summary>The previous and next buttons of a paged list.</summary>
    public static Panel PagingRow(Action previous, Action next) =>
        Actions("paging", UiKit.Button("previous", "上一页", previous, width: 200f), UiKit.Button("next", "下一页", next, width: 200f));

    /// <summary>A centred row of buttons.</summary>
    public static Panel Actions(string name, params Button[] buttons)
    {
        var row = UiKit.Row(name, spacing: 24f);
        row.HorizontalAlign = Align.Center;
        foreach (var b in buttons)
        {
            row.Add(b);
        }
        return row;
    }

    /// <summary>
    /// Windows shown one at a time under a row of option buttons (action buttons without a command), the
    /// current option in red. Added to <paramref name="parent"/> as a column that takes the space left.
    /// </summary>
    public static WindowSwitcher Tabs(ClientContext context, Panel parent, params (string Name, Element Window)[] windows)
    {
        var tabs = UiKit.Column("tabs", spacing: 12f);
        tabs.Grow = 1f;
        parent.Add(tabs);
        var switcher = tabs.AddComponent(new WindowSwitcher());
        var options = tabs.AddComponent(new TabHighlight { Options = tabs.Add(UiKit.Row("options")), Switcher = switcher });
        var area = tabs.Add(new Panel("windows", PanelLayout.Overlay) { Grow = 1f });
        switcher.WindowChanged += _ => options.Highlight();
        for (var i = 0; i < windows.Length; i++)
        {
            var index = i;
            var option = options.Options.Add(ActionButton.Create(context, "option" + i, windows[i].Name, string.Empty, width: 200f));
            option.Background = Theme.TabFill;
            option.Caption!.Bold = true;
            option.Click += () => switcher.ShowWindow(index);
            switcher.AddWindow(area.Add(windows[i].Window));
        }
        return switcher;
    }

    /// <summary>Closes the popup panel that holds <paramref name="component"/>.</summary>
    public static void ClosePanel(Component component)
    {
        for (var e = component.Element; e is not null; e = e.Parent)
        {
            if (e.GetComponent<Popup>() is { } popup)
            {
                popup.Close();
                return;
            }
        }
    }
}
