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

    private static readonly UiColor Answered = new(0, 255, 0);

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    private int pageNumber = 1;

    /// <summary>One issue row: a button whose child 0 is the title label and child 1 the state label.</summary>
    public required Func<Button> RowTemplate { get; init; }

    public required Element Rows { get; init; }

    /// <summary>Title filter of this list.</summary>
    public required TextInput TitleFilter { get; init; }

    /// <summary>Whether the list shows the player's own issues rather than everybody's.</summary>
    public required bool OwnIssuesOnly { get; init; }

    /// <summary>Current page, from 1.</summary>
    public int PageNumber => pageNumber;

    /// <summary>Number of pages from the last reply; 0 before it.</summary>
    public int PageCount { get; private set; }

    /// <summary>Empties the list and requests page <see cref="PageNumber"/> with the current title filter.</summary>
    public void LoadPage()
    {
        Rows.DestroyChildren();
        var request = CommunityBackend.Get(context, ListPath)
            .Query("column", "createTime")
            .Query("order", "desc")
            .Query("pageNo", Json.Decimal(pageNumber))
            .Query("pageSize", Json.Decimal(PageSize))
            .Query("gameName", context.SessionState.Server?.Name)
            .Query("wtTitle", TitleFilter.Text)
            .Query("userName", OwnIssuesOnly ? context.Preferences.GetString(PreferenceKeys.UserName) : string.Empty);
        context.Backend.Request(this, request, reply => Fill(reply.Result as JsonObject));
    }

    /// <summary>A new search starts from the first page of the filtered list.</summary>
    public void Search()
    {
        pageNumber = 1;
        LoadPage();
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
        if (Paging.TryNext(context, ref pageNumber, PageCount))
        {
            LoadPage();
        }
    }

    /// <summary>Opens a new details page showing <paramref name="record"/>.</summary>
    public void OpenDetails(JsonObject record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var panels = context.Panels;
        panels.IssueDetails.Open();
        panels.IssueDetails.Instance?.GetComponent<IssueDetailsPage>()?.Show(record);
    }

    protected override void Start() => LoadPage();

    private void Fill(JsonObject? result)
    {
        if (!Records.TryPage(result, out var current, out var pages))
        {
            return;
        }
        pageNumber = current;
        PageCount = pages;
        foreach (var record in Records.Items(result!["records"]))
        {
            if (!Records.TryText(record, "wtTitle", out var title) || !Records.TryText(record, "wtStatus_dictText", out var state))
            {
                return;
            }
            var row = Rows.Add(RowTemplate());
            ((Label)row.Children[0]).Text = title;
            var stateLabel = (Label)row.Children[1];
            stateLabel.Text = state;
            stateLabel.Color = state == Unanswered ? UiColor.Red : Answered;
            row.Click += () => OpenDetails(record!);
        }
    }
}
