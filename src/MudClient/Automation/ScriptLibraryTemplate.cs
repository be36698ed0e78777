using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// Template of the script library popup: three tabs (public library, own scripts, editor) over their pages,
/// and the two row kinds. The public library opens first.
/// </summary>
public static class ScriptLibraryTemplate
{
    private const float RowButtonWidth = 120f;
    private const float RowButtonHeight = 52f;

    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("AiPage", 700f, 1200f, out _);
        var close = TitleBar.Add(panel, "脚本库");

        var tabs = panel.Add(UiKit.Row("toggleGroup", spacing: 12f));
        tabs.Add(new Toggle("tab_all", "脚本广场"));
        tabs.Add(new Toggle("tab_user", "我的脚本"));
        tabs.Add(new Toggle("tab_edit", "编写脚本"));

        var pages = panel.Add(new Panel("pages", PanelLayout.Overlay) { Grow = 1f });
        var ui = new ScriptLibrary(context) { toggleGroup = tabs };

        var p3 = pages.Add(Page("p3"));
        var search = p3.Add(UiKit.Row("searchRow", spacing: 8f));
        // The three boxes share the row in equal parts, leaving the search button its width.
        var boxes = search.Add(new Panel("searchBoxes", PanelLayout.Grid) { Columns = 3, Spacing = 8f, Grow = 1f });
        ui.ainameinall = boxes.Add(SearchBox("ainameinall", "标题"));
        ui.aiinfoinall = boxes.Add(SearchBox("aiinfoinall", "描述"));
        ui.aiusernall = boxes.Add(SearchBox("aiusernall", "作者"));
        search.Add(UiKit.Button("search", "搜索", ui.GetAll, width: 110f, height: 56f));
        ui.allGroup = List(p3, "allGroup");
        ui.allHint = Hint(p3, "allHint");
        Paging(p3, ui.SAll, ui.XAll);
        ui.aiItem = () => PublicRow(context);

        var p2 = pages.Add(Page("p2"));
        ui.userGroup = List(p2, "userGroup");
        ui.userHint = Hint(p2, "userHint");
        Paging(p2, ui.SAll1, ui.XAll1);
        ui.userItem = () => OwnRow(context);

        var p1 = pages.Add(Page("p1"));
        p1.Add(UiKit.Text("nameLabel", "标题", Theme.SmallTextSize, Theme.InkDim));
        ui.ainamein = p1.Add(new TextInput("ainamein") { Height = 60f });
        p1.Add(UiKit.Text("infoLabel", "描述", Theme.SmallTextSize, Theme.InkDim));
        ui.aiinfoin = p1.Add(new TextInput("aiinfoin") { Height = 60f });
        p1.Add(UiKit.Text("cmdsLabel", "指令（每行一条，最多二十条）", Theme.SmallTextSize, Theme.InkDim));
        ui.aicmdsin = p1.Add(new TextInput("aicmdsin") { MultiLine = true, Grow = 1f });
        p1.Add(UiKit.Button("save", "保存脚本", ui.AddAI, width: 260f)).HorizontalAlign = Align.Center;

        ui.p1 = p1;
        ui.p2 = p2;
        ui.p3 = p3;
        p1.Visible = false;
        p2.Visible = false;
        panel.AddComponent(ui);
        close.Click += ui.Close;
        return panel;
    }

    /// <summary>A public-library row: title, description, popularity, and "收藏" to copy it.</summary>
    public static Panel PublicRow(ClientContext context)
    {
        var (row, item, buttons) = Row(context, "aiItem");
        item._star = row.Children[0].Add(UiKit.Text("_star", "热度:0", Theme.SmallTextSize, Theme.Accent));
        buttons.Add(UiKit.Button("copy", "收藏", item.SaveAI, width: RowButtonWidth, height: RowButtonHeight));
        return row;
    }

    /// <summary>An own row: title, description, and edit, run, offline and delete.</summary>
    public static Panel OwnRow(ClientContext context)
    {
        var (row, item, buttons) = Row(context, "userItem");
        item._star = row.Children[0].Add(UiKit.Text("_star", "我的脚本", Theme.SmallTextSize, Theme.InkDim));
        buttons.Add(UiKit.Button("edit", "编辑", item.EditMy, width: RowButtonWidth, height: RowButtonHeight));
        buttons.Add(UiKit.Button("online", "在线运行", item.UseOnline, width: RowButtonWidth, height: RowButtonHeight));
        buttons.Add(UiKit.Button("offline", "离线挂机", item.NewUseOffline, width: RowButtonWidth, height: RowButtonHeight));
        var delete = buttons.Add(UiKit.Button("delete", "删除", item.DeleteByUser, width: RowButtonWidth, height: RowButtonHeight));
        delete.Background = Theme.Danger;
        return row;
    }

    private static (Panel Row, ScriptRow Item, Panel Buttons) Row(ClientContext context, string name)
    {
        var row = UiKit.Column(name, spacing: 6f, padding: 10f);
        row.Background = Theme.PanelFill;
        var heading = row.Add(UiKit.Row("heading", spacing: 12f));
        var title = heading.Add(UiKit.Text("_name", string.Empty, Theme.TextSize, Theme.Accent));
        title.Grow = 1f;
        var info = row.Add(UiKit.Text("_info", string.Empty, Theme.SmallTextSize, Theme.Ink));
        var buttons = row.Add(UiKit.Row("buttons", spacing: 8f));
        var item = row.AddComponent(new ScriptRow(context) { _name = title, _info = info });
        return (row, item, buttons);
    }

    private static Panel Page(string name)
    {
        var page = UiKit.Column(name, spacing: 10f);
        page.HorizontalAlign = Align.Stretch;
        page.VerticalAlign = Align.Stretch;
        return page;
    }

    private static TextInput SearchBox(string name, string placeholder) =>
        new(name) { Placeholder = placeholder, Height = 56f, FontSize = Theme.SmallTextSize };

    private static Panel List(Panel page, string name)
    {
        var scroll = page.Add(new ScrollView(name + "_scroll") { Grow = 1f });
        return scroll.Add(UiKit.Column(name, spacing: 8f));
    }

    private static Label Hint(Panel page, string name)
    {
        var hint = page.Add(UiKit.Text(name, string.Empty, Theme.SmallTextSize, Theme.InkDim));
        hint.TextAlign = Align.Center;
        hint.Visible = false;
        return hint;
    }

    private static void Paging(Panel page, Action previous, Action next)
    {
        var row = page.Add(UiKit.Row("paging", spacing: 24f));
        row.HorizontalAlign = Align.Center;
        row.Add(UiKit.Button("previous", "上一页", previous, width: 200f));
        row.Add(UiKit.Button("next", "下一页", next, width: 200f));
    }
}
