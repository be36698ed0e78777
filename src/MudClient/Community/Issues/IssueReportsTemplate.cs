using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>Template of the issue page: the form, the player's own issues and everybody's, as three tabs.</summary>
public static class IssueReportsTemplate
{
    public static Element Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("WentiPage", 690f, 1180f, out var popup);
        panel.Add(CommunityKit.Title("问题反馈"));
        CommunityKit.Tabs(
            context,
            panel,
            ("提交问题", Form(context)),
            ("我的问题", List(context, "mine", IssueList.OwnIssues)),
            ("全部问题", List(context, "all", 0)));
        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        return panel;
    }

    private static Panel Form(ClientContext context)
    {
        var form = UiKit.Column("form", spacing: 0f);
        // The fields scroll where the window is too short for them.
        var fields = UiKit.ScrollingBody(form, "fields", spacing: 12f);
        var wenti = new IssueReports(context)
        {
            _title = CommunityKit.Field(fields, "_title", "标题（4到20字）"),
            _qq = CommunityKit.Field(fields, "_qq", "QQ号（6到20位）"),
            _info = CommunityKit.Field(fields, "_info", "问题内容（10到100字）"),
        };
        wenti._info.MultiLine = true;
        wenti._info.Height = 300f;
        fields.Add(CommunityKit.Actions("submitRow", UiKit.Button("submit", "提交", wenti.AddAQuestion, width: 240f)));
        form.AddComponent(wenti);
        return form;
    }

    private static Panel List(ClientContext context, string name, int status)
    {
        var window = UiKit.Column(name, spacing: 10f);
        var list = new IssueList(context) { status = status, dataObj = Row };
        var search = window.Add(UiKit.Row("searchRow"));
        list._title = search.Add(new TextInput("_title") { Placeholder = "按标题搜索", Grow = 1f, Height = Theme.ButtonHeight });
        search.Add(UiKit.Button("search", "搜索", list.Search, width: 160f));
        list.data_count = window.Add(CommunityKit.List("data_count"));
        window.Add(CommunityKit.PagingRow(list.PreviousPage, list.NextPage));
        window.AddComponent(list);
        return window;
    }

    private static Button Row()
    {
        var row = new Button("dataObj") { Height = 64f, Background = Theme.PanelFill };
        row.Add(Cell(UiKit.PlayerText("wtTitle"), Align.Start, 20f));
        row.Add(Cell(UiKit.Text("wtStatus", size: Theme.SmallTextSize), Align.End, -20f));
        return row;
    }

    /// <summary>One line of a row, centred on the row's height and kept off its edge.</summary>
    private static Label Cell(Label label, Align side, float inset)
    {
        label.HorizontalAlign = side;
        label.VerticalAlign = Align.Center;
        label.X = inset;
        label.Wrap = false;
        return label;
    }
}
