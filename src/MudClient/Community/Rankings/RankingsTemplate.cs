/*
 * Builds the rankings popup: a title, one window per entry of the rankings table, and a close
 * button. Each window pairs a fixed heading row with its own RankingsPage, which requests its list
 * on start and fills the rows below. Heading and player rows come from the same row builder, so
 * their columns line up.
 */
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Rankings;

/// <summary>Template of the rankings popup: one window per ranking, switched by a row of option buttons.</summary>
public static class RankingsTemplate
{
    /// <summary>The rankings offered: the option's name and the ranking key (record member and sort column).</summary>
    public static readonly IReadOnlyList<(string Name, string RankField)> Rankings =
    [
        ("经验榜", "exp"),
        ("财富榜", "money"),
        ("声望榜", "shengwang"),
    ];

    public static Element Build(ClientContext context)
    {
        var panel = UiKit.PopupFrame("Rankings", 690f, 1180f, out var popup);
        panel.Add(UiKit.Title("排行榜"));

        // Each ranking gets its own window and page component, so paging in one leaves the page
        // number of the others alone.
        CommunityKit.Tabs(context, panel, [.. Rankings.Select(r => (r.Name, (Element)Window(context, r.RankField)))]);

        panel.Add(CommunityKit.Actions("actions", UiKit.Button("close", "关闭", popup.Close, width: 240f)));
        return panel;
    }

    private static Panel Window(ClientContext context, string rankField)
    {
        var window = UiKit.Column("window_" + rankField, spacing: 10f);
        var header = Row(context);
        header.RankLabel.Text = "排名";
        header.NameLabel.Text = "名字";
        header.ValueLabel.Text = "数值";
        var headerButton = (Button)header.Element;
        // The heading is built as a player row but never gets a look command, so its button must
        // not react to taps.
        headerButton.Interactable = false;
        headerButton.Background = Theme.PanelFill;
        foreach (var heading in header.Element.Descendants().OfType<Label>())
        {
            heading.Color = Theme.Accent;
        }
        // The heading sits beside the list, not in it, because RankingsPage destroys all children
        // of Rows before each load.
        window.Add(header.Element);
        var rows = window.Add(CommunityKit.List("rows"));
        var top = window.AddComponent(new RankingsPage(context) { RankField = rankField, RowTemplate = () => Row(context), Rows = rows });
        window.Add(CommunityKit.PagingRow(top.PreviousPage, top.NextPage));
        return window;
    }

    /// <summary>A ranking row on paper: rank and value centred in their columns, the name between them.</summary>
    private static RankingRow Row(ClientContext context)
    {
        var row = new Button("RankingRow") { Height = 56f, Background = Theme.Paper };
        var line = row.Add(UiKit.Row("line", spacing: 12f));
        line.VerticalAlign = Align.Center;
        var rank = line.Add(UiKit.Text("rank", color: Theme.PaperInk));
        rank.Width = 120f;
        rank.TextAlign = Align.Center;
        rank.Bold = true;
        var name = line.Add(UiKit.PlayerText("name", color: Theme.PaperInk));
        name.Grow = 1f;
        var value = line.Add(UiKit.Text("value", color: Theme.PaperInk));
        value.Width = 200f;
        value.TextAlign = Align.Center;
        var look = new ActionButton(context, name);
        var ranking = row.AddComponent(new RankingRow { RankLabel = rank, NameLabel = name, ValueLabel = value, Look = look });
        row.AddComponent(look);
        // RankingsPage sets the command, "look " plus the user name, when it fills the row; the
        // tap sends it.
        row.Click += look.SendCommand;
        return ranking;
    }
}
