/*
 * Builds the script library popup in one pass: tabs, three overlaid pages, then a ScriptLibrary
 * component that receives the elements it drives, and last the button clicks that call it. Lists
 * start without rows. When a reply arrives, the library calls the row factories given here, which
 * build a panel with a ScriptRow component, and adds the result to the matching list. The helpers
 * at the end keep the public and own pages alike.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// Template of the script library popup: three tabs (public library, own scripts, editor) over their pages,
/// and the two row kinds. The public library opens first.
/// </summary>
public static class ScriptLibraryTemplate
{
    /// <summary>
    /// An own row has four buttons side by side, which take 4 × 120 + 3 × 8 = 504 units of the
    /// popup's 700, before any padding.
    /// </summary>
    private const float RowButtonWidth = 120f;
    private const float RowButtonHeight = 52f;

    public static Panel Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("ScriptLibrary", 700f, 1200f, out _);
        var close = TitleBar.Add(panel, "脚本库");

        var tabs = panel.Add(UiKit.Row("tabs", spacing: 12f));
        // The position in this array is the page index ScriptLibrary passes to ShowTab: 0 public,
        // 1 own, 2 editor. Reordering the toggles without changing ShowTab would open the wrong
        // page.
        Toggle[] tabToggles =
        [
            tabs.Add(new Toggle("tab_all", "脚本广场")),
            tabs.Add(new Toggle("tab_user", "我的脚本")),
            tabs.Add(new Toggle("tab_edit", "编写脚本")),
        ];

        // The pages lie on top of each other in the same area, so only their Visible flags decide
        // which one is seen.
        var pages = panel.Add(new Panel("pages", PanelLayout.Overlay) { Grow = 1f });

        var publicPage = pages.Add(Page("publicPage"));
        var search = publicPage.Add(UiKit.Row("searchRow", spacing: 8f));
        // The three boxes share the row in equal parts, leaving the search button its width.
        var boxes = search.Add(new Panel("searchBoxes", PanelLayout.Grid) { Columns = 3, Spacing = 8f, Grow = 1f });
        var titleSearch = boxes.Add(SearchBox("titleSearch", "标题"));
        var descriptionSearch = boxes.Add(SearchBox("descriptionSearch", "描述"));
        var authorSearch = boxes.Add(SearchBox("authorSearch", "作者"));
        var searchButton = search.Add(UiKit.Button("search", "搜索", width: 110f, height: 56f));
        // Children are added in the order they appear: rows, then the state line, then the paging
        // buttons. The rows take the spare height, which keeps paging at the bottom.
        var publicRows = List(publicPage, "publicRows");
        var publicHint = Hint(publicPage, "publicHint");
        var (publicPrevious, publicNext) = Paging(publicPage);

        var ownPage = pages.Add(Page("ownPage"));
        var ownRows = List(ownPage, "ownRows");
        var ownHint = Hint(ownPage, "ownHint");
        var (ownPrevious, ownNext) = Paging(ownPage);

        var editorPage = pages.Add(Page("editorPage"));
        editorPage.Add(UiKit.Text("nameLabel", "标题", Theme.SmallTextSize, Theme.InkDim));
        var titleInput = editorPage.Add(new TextInput("titleInput") { Height = 60f });
        editorPage.Add(UiKit.Text("infoLabel", "描述", Theme.SmallTextSize, Theme.InkDim));
        var descriptionInput = editorPage.Add(new TextInput("descriptionInput") { Height = 60f });
        editorPage.Add(UiKit.Text("cmdsLabel", "指令（每行一条，最多二十条）", Theme.SmallTextSize, Theme.InkDim));
        var commandsInput = editorPage.Add(new TextInput("commandsInput") { MultiLine = true, Grow = 1f });
        var save = editorPage.Add(UiKit.Button("save", "保存脚本", width: 260f));
        save.HorizontalAlign = Align.Center;
        // Without these two lines all the pages would show at once until ShowTab runs. The public
        // page stays visible to match the first tab, which the library turns on in its Start.
        ownPage.Visible = false;
        editorPage.Visible = false;

        // The row factories take the library as a parameter because this variable is not yet
        // assigned while the initializer runs; AddRows passes the library in when it builds a row.
        var library = panel.AddComponent(new ScriptLibrary(context)
        {
            PublicPage = publicPage,
            OwnPage = ownPage,
            EditorPage = editorPage,
            Tabs = tabToggles,
            PublicRows = publicRows,
            PublicRow = owner => PublicRow(context, owner),
            PublicHint = publicHint,
            TitleSearch = titleSearch,
            DescriptionSearch = descriptionSearch,
            AuthorSearch = authorSearch,
            OwnRows = ownRows,
            OwnRow = owner => OwnRow(context, owner),
            OwnHint = ownHint,
            TitleInput = titleInput,
            DescriptionInput = descriptionInput,
            CommandsInput = commandsInput,
        });
        // These handlers are methods of the component, so they can only be attached once it
        // exists. The tab toggles are missing here because the library subscribes to them itself
        // in Start.
        searchButton.Click += library.SearchPublic;
        publicPrevious.Click += library.PreviousPublicPage;
        publicNext.Click += library.NextPublicPage;
        ownPrevious.Click += library.PreviousOwnPage;
        ownNext.Click += library.NextOwnPage;
        save.Click += library.SaveScript;
        close.Click += library.Close;
        return panel;
    }

    /// <summary>A public-library row: title, description, popularity, and "收藏" to copy it.</summary>
    public static ScriptRow PublicRow(ClientContext context, ScriptLibrary library)
    {
        // The caller gets the row component, not its panel: AddRows first has it show a record,
        // then adds its Element to the list.
        var (row, buttons) = Row(context, library, "publicRow", "热度:0", Theme.Accent);
        buttons.Add(UiKit.Button("copy", "收藏", row.CopyToOwnList, width: RowButtonWidth, height: RowButtonHeight));
        return row;
    }

    /// <summary>An own row: title, description, and edit, run, offline and delete.</summary>
    public static ScriptRow OwnRow(ClientContext context, ScriptLibrary library)
    {
        var (row, buttons) = Row(context, library, "ownRow", "我的脚本", Theme.InkDim);
        buttons.Add(UiKit.Button("edit", "编辑", row.Edit, width: RowButtonWidth, height: RowButtonHeight));
        buttons.Add(UiKit.Button("online", "在线运行", row.RunOnline, width: RowButtonWidth, height: RowButtonHeight));
        buttons.Add(UiKit.Button("offline", "离线挂机", row.HandOverCommands, width: RowButtonWidth, height: RowButtonHeight));
        var delete = buttons.Add(UiKit.Button("delete", "删除", row.DeleteFromOwnList, width: RowButtonWidth, height: RowButtonHeight));
        delete.Background = Theme.Danger;
        return row;
    }

    /// <summary>
    /// Builds what both row kinds share and returns the component with the still empty button
    /// strip. The component has to exist first, because each caller binds its buttons to methods of
    /// that ScriptRow.
    /// </summary>
    private static (ScriptRow Row, Panel Buttons) Row(ClientContext context, ScriptLibrary library, string name, string badge, UiColor badgeColor)
    {
        var row = UiKit.Column(name, spacing: 6f, padding: 10f);
        row.Background = Theme.PanelFill;
        var heading = row.Add(UiKit.Row("heading", spacing: 12f));
        // Title and description hold text that players typed into the editor, so they use
        // PlayerText, while fixed captions use Text. Both stay empty until a record is shown.
        var title = heading.Add(UiKit.PlayerText("title", string.Empty, Theme.TextSize, Theme.Accent));
        // The title takes the width left over in the heading, which pushes the badge to the right
        // end.
        title.Grow = 1f;
        var badgeLabel = heading.Add(UiKit.Text("badge", badge, Theme.SmallTextSize, badgeColor));
        var description = row.Add(UiKit.PlayerText("description", string.Empty, Theme.SmallTextSize, Theme.Ink));
        var buttons = row.Add(UiKit.Row("buttons", spacing: 8f));
        var item = row.AddComponent(new ScriptRow(context, library) { TitleLabel = title, DescriptionLabel = description, BadgeLabel = badgeLabel });
        return (item, buttons);
    }

    /// <summary>
    /// Stretching on both axes makes each page fill the overlay, so pages with little content cover
    /// the same area as full ones.
    /// </summary>
    private static Panel Page(string name)
    {
        var page = UiKit.Column(name, spacing: 10f);
        page.HorizontalAlign = Align.Stretch;
        page.VerticalAlign = Align.Stretch;
        return page;
    }

    private static TextInput SearchBox(string name, string placeholder) =>
        new(name) { Placeholder = placeholder, Height = 56f, FontSize = Theme.SmallTextSize };

    /// <summary>
    /// Returns the inner column, not the scroll view. The library destroys the children of this
    /// element before each load, so handing out the scroll view would lose the column itself. For
    /// "publicRows" the scroll view is named "publicRows_scroll".
    /// </summary>
    private static Panel List(Panel page, string name)
    {
        var scroll = page.Add(new ScrollView(name + "_scroll") { Grow = 1f });
        return scroll.Add(UiKit.Column(name, spacing: 8f));
    }

    /// <summary>
    /// Starts empty and hidden; the library's ShowHint shows it whenever it sets a text that is not
    /// empty.
    /// </summary>
    private static Label Hint(Panel page, string name)
    {
        var hint = page.Add(UiKit.Text(name, string.Empty, Theme.SmallTextSize, Theme.InkDim));
        hint.TextAlign = Align.Center;
        hint.Visible = false;
        return hint;
    }

    private static (Button Previous, Button Next) Paging(Panel page)
    {
        var row = page.Add(UiKit.Row("paging", spacing: 24f));
        row.HorizontalAlign = Align.Center;
        // Tuple parts are evaluated left to right, so the previous button is added first and
        // stands on the left.
        return (row.Add(UiKit.Button("previous", "上一页", width: 200f)), row.Add(UiKit.Button("next", "下一页", width: 200f)));
    }
}
