using MudClient.Core;
using MudClient.Ui;

namespace MudClient.Automation;

/// <summary>
/// The script library: the public library (most popular first, searchable by title, description and author),
/// the player's own scripts, and the editor that saves a script on the script service. Lists are ten to a page.
/// </summary>
public sealed class ScriptLibrary(ClientContext context) : Component
{
    public const int PageSize = 10;
    public const string PublicListPath = "/ai/mudAi/list";
    public const string OwnListPath = "/ai/mudAi/listUser";
    public const string SavePath = "/ai/mudAi/addUnity";

    public const string EmptyField = "不可以留空内容哦！";
    public const string TooManyLines = "最多只能添加二十条行为！";
    public const string Added = "添加成功！";
    public const string ServerError = "服务器请求错误！";

    public const string Loading = "加载中……";
    public const string ListFailed = "脚本列表加载失败，请稍后再试。";
    public const string EmptyPage = "这一页没有脚本。";

    private readonly ClientContext context = context ?? throw new ArgumentNullException(nameof(context));

    // Only the reply to the newest request of a list fills it, so quick paging never lists a page twice.
    private int publicRequests;
    private int ownRequests;

    /// <summary>The public-library page.</summary>
    public required Element PublicPage { get; init; }

    /// <summary>The own-scripts page.</summary>
    public required Element OwnPage { get; init; }

    /// <summary>The editor page.</summary>
    public required Element EditorPage { get; init; }

    /// <summary>The three tab toggles: public library, own scripts, editor.</summary>
    public required IReadOnlyList<Toggle> Tabs { get; init; }

    /// <summary>Rows of the public library.</summary>
    public required Element PublicRows { get; init; }

    /// <summary>Builds a public-library row for this library.</summary>
    public required Func<ScriptLibrary, ScriptRow> PublicRow { get; init; }

    /// <summary>State line under the public rows: loading, failed, or an empty page.</summary>
    public required Label PublicHint { get; init; }

    public required TextInput TitleSearch { get; init; }

    public required TextInput DescriptionSearch { get; init; }

    public required TextInput AuthorSearch { get; init; }

    /// <summary>Rows of the own list.</summary>
    public required Element OwnRows { get; init; }

    /// <summary>Builds an own-list row for this library.</summary>
    public required Func<ScriptLibrary, ScriptRow> OwnRow { get; init; }

    /// <summary>State line under the own rows.</summary>
    public required Label OwnHint { get; init; }

    public required TextInput TitleInput { get; init; }

    public required TextInput DescriptionInput { get; init; }

    public required TextInput CommandsInput { get; init; }

    /// <summary>The public-library page number last asked for.</summary>
    public int PublicPageNumber { get; private set; } = 1;

    /// <summary>The own-list page number last asked for.</summary>
    public int OwnPageNumber { get; private set; } = 1;

    /// <summary>Id of the script loaded into the editor; null until one is loaded, empty after a save.</summary>
    public string? EditedScriptId { get; private set; }

    /// <summary>Shows page <paramref name="tab"/> (0 public, 1 own, 2 editor) when its tab turns on.</summary>
    public void ShowTab(bool on, int tab)
    {
        if (!on || tab is < 0 or > 2)
        {
            return;
        }
        PublicPage.Visible = tab == 0;
        OwnPage.Visible = tab == 1;
        EditorPage.Visible = tab == 2;
        // Tabs behave as one group: turning one on turns the others off.
        for (var t = 0; t < Tabs.Count; t++)
        {
            if (t != tab)
            {
                Tabs[t].IsOn = false;
            }
        }
        if (tab == 0)
        {
            LoadPublicPage(1, PageSize);
        }
        else if (tab == 1)
        {
            LoadOwnPage(1, PageSize);
        }
    }

    public void LoadPublicPage(int page, int size)
    {
        PublicPageNumber = page;
        PublicRows.DestroyChildren();
        var request = BackendRequest.Get(context.Settings.IpAdmin, PublicListPath, ContentHeader.None)
            .Query("name", "*" + TitleSearch.Text + "*")
            .Query("pageNo", Json.Decimal(page))
            .Query("pageSize", Json.Decimal(size))
            .Query("info", "*" + DescriptionSearch.Text + "*")
            .Query("createUser", "*" + AuthorSearch.Text + "*")
            .Query("column", "downNumber")
            .Query("order", "desc");
        var sent = ++publicRequests;
        SendList(request, PublicHint, () => sent == publicRequests, page => AddRows(PublicRows, PublicRow, page, static (row, record) => row.ShowPublic(record)));
    }

    public void LoadOwnPage(int page, int size)
    {
        OwnPageNumber = page;
        OwnRows.DestroyChildren();
        var request = BackendRequest.Get(context.Settings.IpAdmin, OwnListPath, ContentHeader.None)
            .Query("userName", context.Preferences.GetString(PreferenceKeys.UserName))
            .Query("pageNo", Json.Decimal(page))
            .Query("pageSize", Json.Decimal(size));
        var sent = ++ownRequests;
        SendList(request, OwnHint, () => sent == ownRequests, page => AddRows(OwnRows, OwnRow, page, static (row, record) => row.ShowOwn(record)));
    }

    /// <summary>Next page of the public library; there is no last page, past it the list is empty.</summary>
    public void NextPublicPage() => LoadPublicPage(PublicPageNumber + 1, PageSize);

    /// <summary>Previous page of the public library; on page 1 it reloads page 1.</summary>
    public void PreviousPublicPage() => LoadPublicPage(Math.Max(1, PublicPageNumber - 1), PageSize);

    /// <summary>Searches the public library from page 1 with the texts the boxes hold.</summary>
    public void SearchPublic() => LoadPublicPage(1, PageSize);

    public void NextOwnPage() => LoadOwnPage(OwnPageNumber + 1, PageSize);

    public void PreviousOwnPage() => LoadOwnPage(Math.Max(1, OwnPageNumber - 1), PageSize);

    /// <summary>Loads a script into the editor, to be saved under <paramref name="scriptId"/>, and shows the editor page.</summary>
    public void Edit(string title, string description, string commands, string scriptId)
    {
        DescriptionInput.Text = description;
        TitleInput.Text = title;
        CommandsInput.Text = commands;
        EditedScriptId = scriptId;
        EditorPage.Visible = true;
        OwnPage.Visible = false;
        PublicPage.Visible = false;
    }

    /// <summary>Checks the editor's script and uploads it; the backend replaces the script whose id is loaded.</summary>
    public void SaveScript()
    {
        var panels = context.Panels;
        if (CommandsInput.Text.Length == 0 || DescriptionInput.Text.Length == 0 || TitleInput.Text.Length == 0)
        {
            panels.ShowMessage(EmptyField);
            return;
        }
        if (ScriptText.Lines(CommandsInput.Text).Length > ScriptText.MaxLines)
        {
            panels.ShowMessage(TooManyLines);
            return;
        }
        var request = BackendRequest.Post(context.Settings.IpAdmin, SavePath, ContentHeader.PlainJson)
            .Member("cmds", CommandsInput.Text)
            .Member("info", DescriptionInput.Text)
            .Member("name", TitleInput.Text)
            .Member("downNumber", 0)
            .Member("start", 0)
            .Member("createUser", context.Preferences.GetString(PreferenceKeys.UserName))
            .Member("id", EditedScriptId);
        context.Backend.Send(
            request,
            reply =>
            {
                if (!reply.IsSuccess)
                {
                    // The service's own reason (a script of another player, too many lines) says more than a generic line.
                    panels.ShowMessage(reply.MessageOr(ServerError));
                    return;
                }
                panels.ShowMessage(Added);
                TitleInput.Text = string.Empty;
                DescriptionInput.Text = string.Empty;
                CommandsInput.Text = string.Empty;
                EditedScriptId = string.Empty;
            });
    }

    /// <summary>Closes the library.</summary>
    public void Close() => Element.GetComponent<Popup>()?.Close();

    protected override void Start()
    {
        for (var i = 0; i < Tabs.Count; i++)
        {
            var tab = i;
            Tabs[i].Changed += on => ShowTab(on, tab);
        }
        if (Tabs.Count > 0)
        {
            Tabs[0].IsOn = true;
        }
    }

    private void SendList(BackendRequest request, Label hint, Func<bool> isNewest, Action<ScriptPage> fill)
    {
        ShowHint(hint, Loading);
        context.Backend.Send(
            request,
            reply =>
            {
                if (Element.IsDestroyed || !isNewest())
                {
                    return;
                }
                if (!reply.IsSuccess || ScriptPage.Read(reply.Result) is not { } page)
                {
                    ShowHint(hint, ListFailed);
                    return;
                }
                if (page.Skipped > 0)
                {
                    context.Log.Warn($"Left out {page.Skipped} script record(s) that could not be read.");
                }
                fill(page);
                ShowHint(hint, page.Records.Count == 0 ? EmptyPage : string.Empty);
            },
            () =>
            {
                if (!Element.IsDestroyed && isNewest())
                {
                    ShowHint(hint, ListFailed);
                }
            });
    }

    /// <summary>One row per record, in order, each showing its record the way <paramref name="show"/> does.</summary>
    private void AddRows(Element group, Func<ScriptLibrary, ScriptRow> template, ScriptPage page, Action<ScriptRow, ScriptRecord> show)
    {
        foreach (var record in page.Records)
        {
            var row = template(this);
            show(row, record);
            group.Add(row.Element);
        }
    }

    private static void ShowHint(Label hint, string text)
    {
        hint.Text = text;
        hint.Visible = text.Length > 0;
    }
}
