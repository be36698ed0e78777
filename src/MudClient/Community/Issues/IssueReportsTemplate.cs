/*
 * Builds the issue popup from one form tab and two list tabs that differ only in name and owner
 * flag. Form and List create their controls, hand them to an IssueReports or IssueList component
 * and wire the buttons to its methods. Each list has its own filter, rows and page number, so
 * paging one leaves the other alone.
 */
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>Template of the issue page: the form, the player's own issues and everybody's, as three tabs.</summary>
public static class IssueReportsTemplate
{
    public static Element Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("IssueReports", 690f, 1180f, out var popup);
        panel.Add(UiKit.Title("问题反馈"));
        CommunityKit.Tabs(
            context,
            panel,
            ("提交问题", Form(context)),
            ("我的问题", List(context, "mine", ownIssuesOnly: true)),
            ("全部问题", List(context, "all", ownIssuesOnly: false)));
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        return panel;
    }

    private static Panel Form(ClientContext context)
    {
        var form = UiKit.Column("form", spacing: 0f);
        // The fields scroll where the window is too short for them.
        var fields = UiKit.ScrollingBody(form, "fields", spacing: 12f);
        // Field adds its caption and input to the column as the initializer runs, so the order of
        // these assignments is the order on screen.
        var report = new IssueReports(context)
        {
            TitleInput = CommunityKit.Field(fields, "titleInput", "标题（4到20字）"),
            QqInput = CommunityKit.Field(fields, "qqInput", "QQ号（6到20位）"),
            ContentInput = CommunityKit.Field(fields, "contentInput", "问题内容（10到100字）"),
        };
        report.ContentInput.MultiLine = true;
        report.ContentInput.Height = 300f;
        fields.Add(CommunityKit.Actions("submitRow", UiKit.Button("submit", "提交", report.Submit, width: 240f)));
        form.AddComponent(report);
        return form;
    }

    private static Panel List(ClientContext context, string name, bool ownIssuesOnly)
    {
        var window = UiKit.Column(name, spacing: 10f);
        var search = window.Add(UiKit.Row("searchRow"));
        var filter = search.Add(new TextInput("titleFilter") { Placeholder = "按标题搜索", Grow = 1f, Height = Theme.ButtonHeight });
        var searchButton = search.Add(UiKit.Button("search", "搜索", width: 160f));
        var rows = window.Add(CommunityKit.List("rows"));
        // Row is passed as a method, so IssueList.Fill gets a new button for each record it shows.
        var list = window.AddComponent(new IssueList(context) { OwnIssuesOnly = ownIssuesOnly, RowTemplate = Row, TitleFilter = filter, Rows = rows });
        // Wired here because the button is created before the list whose Search it calls.
        searchButton.Click += list.Search;
        window.Add(CommunityKit.PagingRow(list.PreviousPage, list.NextPage));
        return window;
    }

    private static Button Row()
    {
        var row = new Button("issueRow") { Height = 64f, Background = Theme.PanelFill };
        // Fill reads the title label as child 0 and the state label as child 1, so these two Add
        // calls must keep their order.
        row.Add(Cell(UiKit.PlayerText("wtTitle"), Align.Start, 20f));
        row.Add(Cell(UiKit.Text("wtStatus", size: Theme.SmallTextSize), Align.End, -20f));
        return row;
    }

    /// <summary>One line of a row, centred on the row's height and kept off its edge.</summary>
    private static Label Cell(Label label, Align side, float inset)
    {
        label.HorizontalAlign = side;
        label.VerticalAlign = Align.Center;
        // The offset's sign follows the side: 20 moves the start cell inward, -20 the end cell.
        label.X = inset;
        label.Wrap = false;
        return label;
    }
}
