using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Rankings;

/// <summary>
/// One ranking of the chosen game server, ten players a page and at most five pages. A row tap looks at
/// that player in the game.
/// </summary>
public sealed class RankingsPage(ClientContext context) : Component
{
    public const string ListPath = "/jeecg-boot/mud/mudTop/list";
    public const string TopFiftyOnly = "最大只显示排名前五十的玩家！";
    public const int PageSize = 10;
    public const int LastPage = 5;

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    private int pageNumber = 1;

    /// <summary>The ranking key: the record member shown and the column the backend sorts by.</summary>
    public required string RankField { get; init; }

    /// <summary>Builds one ranking row.</summary>
    public required Func<RankingRow> RowTemplate { get; init; }

    public required Element Rows { get; init; }

    /// <summary>Current page, from 1.</summary>
    public int PageNumber => pageNumber;

    /// <summary>Number of pages from the last reply; 0 before it.</summary>
    public int PageCount { get; private set; }

    /// <summary>Empties the list and requests page <see cref="PageNumber"/>.</summary>
    public void LoadPage()
    {
        ClearRows();
        var request = CommunityBackend.Get(context, ListPath)
            .Query("column", RankField)
            .Query("order", "desc")
            .Query("pageNo", Json.Decimal(pageNumber))
            .Query("pageSize", Json.Decimal(PageSize))
            .Query("gameName", context.SessionState.Server?.Name);
        context.Backend.Request(this, request, reply => Fill(reply.Result as JsonObject));
    }

    public void PreviousPage()
    {
        if (Paging.TryPrevious(context, ref pageNumber))
        {
            LoadPage();
        }
    }

    public void NextPage()
    {
        if (Paging.TryNext(context, ref pageNumber, PageCount, LastPage, TopFiftyOnly))
        {
            LoadPage();
        }
    }

    public void ClearRows() => Rows.DestroyChildren();

    protected override void Start() => LoadPage();

    private void Fill(JsonObject? result)
    {
        if (!Records.TryPage(result, out var current, out var pages))
        {
            return;
        }
        pageNumber = current;
        PageCount = pages;
        var i = 0;
        foreach (var record in Records.Items(result!["records"]))
        {
            if (!Records.TryText(record, "playName", out var name) ||
                !Records.TryText(record, "userName", out var user) ||
                !Records.TryText(record, RankField, out var value))
            {
                return;
            }
            var row = RowTemplate();
            Rows.Add(row.Element);
            row.Show(Json.Decimal(i + (pageNumber * PageSize) - 9), name, value);
            row.Look.SetCommand("look " + user);
            i++;
        }
    }
}
