using System.Text.Json.Nodes;
using MudClient.Common;
using MudClient.Core;
using MudClient.Play;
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

    /// <summary>The ranking key: the record member shown and the column the backend sorts by.</summary>
    public string rankField = string.Empty;

    /// <summary>One ranking row, carrying a <see cref="RankingRow"/> and an <see cref="ActionButton"/>.</summary>
    public Func<Element> _TopGameObject = null!;

    public Element _content = null!;

    /// <summary>Current page, from 1.</summary>
    public int pageNo = 1;

    /// <summary>Number of pages from the last reply; 0 before it.</summary>
    public int page;

    /// <summary>Empties the list and requests page <see cref="pageNo"/>.</summary>
    public void GetData()
    {
        ClearContent();
        var request = CommunityBackend.Get(context, ListPath)
            .Query("column", rankField)
            .Query("order", "desc")
            .Query("pageNo", Json.Decimal(pageNo))
            .Query("pageSize", Json.Decimal(PageSize))
            .Query("gameName", context.SessionState.Server?.Name);
        context.Backend.Request(this, request, reply => Fill(reply.Result as JsonObject));
    }

    public void PreviousPage()
    {
        if (Paging.TryPrevious(context, ref pageNo))
        {
            GetData();
        }
    }

    public void NextPage()
    {
        if (Paging.TryNext(context, ref pageNo, page, LastPage, TopFiftyOnly))
        {
            GetData();
        }
    }

    public void ClearContent() => _content.DestroyChildren();

    protected override void Start() => GetData();

    private void Fill(JsonObject? result)
    {
        if (!Records.TryPage(result, out var current, out var pages))
        {
            return;
        }
        pageNo = current;
        page = pages;
        var i = 0;
        foreach (var record in Records.Items(result!["records"]))
        {
            if (!Records.TryText(record, "playName", out var name) ||
                !Records.TryText(record, "userName", out var user) ||
                !Records.TryText(record, rankField, out var value))
            {
                return;
            }
            var row = _content.Add(_TopGameObject());
            row.GetComponent<RankingRow>()?.SetData(Json.Decimal(i + (pageNo * PageSize) - 9), name, value);
            if (row.GetComponent<ActionButton>() is { } look)
            {
                look.SetCommand("look " + user);
            }
            i++;
        }
    }
}
