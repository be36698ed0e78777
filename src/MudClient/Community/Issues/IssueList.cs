using System.Text.Json.Nodes;
using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Community.Issues;

/// <summary>
/// One issue list of the chosen server, newest first, ten a page: the player's own issues or everybody's,
/// filtered by title. A row shows the title and the handling state; a tap opens the details page.
/// </summary>
public sealed class IssueList(ClientContext context) : Component
{
    public const string ListPath = "/jeecg-boot/mud/mudUserWenti/list";
    public const string Unanswered = "待回复";
    public const int PageSize = 10;

    /// <summary>1 shows the player's own issues; any other value everybody's.</summary>
    public const int OwnIssues = 1;

    private static readonly UiColor Answered = new(0, 255, 0);

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    /// <summary>One issue row: a button whose child 0 is the title label and child 1 the state label.</summary>
    public Func<Button> dataObj = null!;

    public Element data_count = null!;

    /// <summary>Title filter of this list.</summary>
    public TextInput _title = null!;

    public int status;

    public int pageNo = 1;

    public int page;

    /// <summary>Empties the list and requests page <see cref="pageNo"/> with the current title filter.</summary>
    public void GetData()
    {
        data_count.DestroyChildren();
        var request = CommunityBackend.Get(context, ListPath)
            .Query("column", "createTime")
            .Query("order", "desc")
            .Query("pageNo", Json.Decimal(pageNo))
            .Query("pageSize", Json.Decimal(PageSize))
            .Query("gameName", context.SessionState.Server?.Name)
            .Query("wtTitle", _title.Text)
            .Query("userName", status == OwnIssues ? context.Preferences.GetString(PreferenceKeys.UserName) : string.Empty);
        context.Backend.Request(this, request, reply => Fill(reply.Result as JsonObject));
    }

    /// <summary>A new search starts from the first page of the filtered list.</summary>
    public void Search()
    {
        pageNo = 1;
        GetData();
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
        if (Paging.TryNext(context, ref pageNo, page))
        {
            GetData();
        }
    }

    /// <summary>Opens a new details page showing <paramref name="record"/>.</summary>
    public void OpenDetails(JsonObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var panels = context.Panels;
        panels.IssueDetails.Open();
        if (panels.IssueDetails.Instance?.GetComponent<IssueDetailsPage>() is not { } details ||
            !Records.TryText(record, "id", out var id) ||
            !Records.TryText(record, "wtTitle", out var title) ||
            !Records.TryText(record, "wtInfo", out var question))
        {
            return;
        }
        details.id = id;
        details._title.Text = title;
        details._description.Text = question;
        details._reply.Text = Records.TextOrEmpty(record, "wtHf");
        var playName = Records.TextOrEmpty(record, "playName");
        var asker = playName.Length > 0 ? playName : Records.TextOrEmpty(record, "userName");
        details._beizhu1.Text = "提问人：" + asker + "  提问时间：" + Records.TextOrEmpty(record, "createTime");
        details._beizhu2.Text = Json.Text(record, "wtTime") is { } answered ? "处理人：阿岚  处理时间：+" + answered : string.Empty;
    }

    protected override void Start() => GetData();

    private void Fill(JsonObject? result)
    {
        if (!Records.TryPage(result, out var current, out var pages))
        {
            return;
        }
        pageNo = current;
        page = pages;
        foreach (var record in Records.Items(result!["records"]))
        {
            if (!Records.TryText(record, "wtTitle", out var title) || !Records.TryText(record, "wtStatus_dictText", out var state))
            {
                return;
            }
            var row = data_count.Add(dataObj());
            ((Label)row.Children[0]).Text = title;
            var stateLabel = (Label)row.Children[1];
            stateLabel.Text = state;
            stateLabel.Color = state == Unanswered ? UiColor.Red : Answered;
            row.Click += () => OpenDetails(record!);
        }
    }
}
