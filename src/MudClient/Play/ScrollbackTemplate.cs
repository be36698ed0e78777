/*
 * Builds the scrollback popup once per call and returns its panel, with the paging and search
 * logic left to the Scrollback component. The labels, search row and input are created first,
 * because that component receives them as properties. The buttons follow, since their handlers
 * call into the component, which is attached to the panel last.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Play;

/// <summary>Template of the scrollback page: where it stands, the search row, the line rows and the paging buttons.</summary>
public static class ScrollbackTemplate
{
    /// <summary>Line rows on the page; the transcript's length does not change how many exist.</summary>
    public const int RowCount = 30;

    public static Element Build(ClientContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var panel = UiKit.PopupFrame("Scrollback", 1100f, 1300f, out var popup);
        var header = panel.Add(UiKit.Row("header", spacing: 12f));
        header.Height = Theme.ButtonHeight;
        var title = header.Add(UiKit.Text("title", "会话记录", Theme.TextSize, Theme.Accent));
        title.VerticalAlign = Align.Center;
        var position = header.Add(UiKit.Text("position", string.Empty, Theme.SmallTextSize, Theme.InkDim));
        // Takes the width the title leaves, so the end-aligned text sits at the right edge of the
        // header.
        position.Grow = 1f;
        position.TextAlign = Align.End;
        position.VerticalAlign = Align.Center;

        var search = panel.Add(UiKit.Row("search", spacing: 10f));
        search.Height = Theme.ButtonHeight;
        var input = search.Add(new TextInput("searchInput") { Grow = 1f, Placeholder = "查找（Enter 下一个，Shift+Enter 上一个）", FontSize = Theme.SmallTextSize });
        var count = search.Add(UiKit.Text("matchCount", string.Empty, Theme.SmallTextSize, Theme.Accent));
        // A fixed width keeps the input and the step buttons from shifting as the count's text
        // changes length.
        count.Width = 130f;
        count.TextAlign = Align.Center;
        count.VerticalAlign = Align.Center;

        var rows = new Panel("rows", PanelLayout.Vertical) { Grow = 1f, Spacing = 4f, Background = new UiColor(20, 18, 16) , Padding = 10f };
        panel.Add(rows);
        var labels = new List<Label>(RowCount);
        // Labels enter the list in top-to-bottom order, so index 0 is the top row and index 29 the
        // bottom one.
        for (var i = 0; i < RowCount; i++)
        {
            var row = rows.Add(new Label("line") { FontSize = Theme.SmallTextSize, Color = Theme.Ink, Wrap = false, RichText = true });
            labels.Add(row);
        }

        // SearchBar is the whole row, so the two step buttons added to it below belong to it too.
        var scrollback = new Scrollback(context.Transcript)
        {
            Rows = labels,
            Position = position,
            SearchBar = search,
            SearchInput = input,
            MatchCount = count,
            Copy = context.Clipboard.SetText,
        };
        search.Add(UiKit.Button("previousMatch", "↑", () => scrollback.Go(-1), width: 70f));
        search.Add(UiKit.Button("nextMatch", "↓", () => scrollback.Go(1), width: 70f));
        // Five columns match the five buttons; a sixth would start a second row, but the height
        // allows for one.
        var actions = panel.Add(new Panel("actions", PanelLayout.Grid) { Columns = 5, Spacing = 10f, Height = Theme.ButtonHeight });
        actions.Add(UiKit.Button("find", "查找", scrollback.OpenSearch));
        actions.Add(UiKit.Button("pageBack", "上一页", scrollback.PageBack));
        actions.Add(UiKit.Button("pageOn", "下一页", scrollback.PageOn));
        actions.Add(UiKit.Button("newest", "最新", scrollback.ShowNewest));
        actions.Add(UiKit.Button("close", "关闭", popup.Close));
        panel.AddComponent(scrollback);
        return panel;
    }
}
