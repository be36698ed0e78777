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

    /// <summary>The editor page.</summary>
    public Element p1 = null!;

    /// <summary>The own-scripts page.</summary>
    public Element p2 = null!;

    /// <summary>The public-library page.</summary>
    public Element p3 = null!;

    /// <summary>Rows of the public library.</summary>
    public Element allGroup = null!;

    /// <summary>Public-library row template (component <see cref="ScriptRow"/>).</summary>
    public Func<Element> aiItem = null!;

    /// <summary>Holds the three tab toggles: public library, own scripts, editor.</summary>
    public Element toggleGroup = null!;

    public Toggle[] togglestalent = [];

    public TextInput ainamein = null!;
    public TextInput aiinfoin = null!;
    public TextInput aicmdsin = null!;

    public TextInput ainameinall = null!;
    public TextInput aiinfoinall = null!;
    public TextInput aiusernall = null!;

    public int pageall = 1;

    /// <summary>Rows of the own list.</summary>
    public Element userGroup = null!;

    /// <summary>Own-list row template (component <see cref="ScriptRow"/>).</summary>
    public Func<Element> userItem = null!;

    public int pageuser = 1;

    /// <summary>Id of the script loaded into the editor; null until one is loaded, empty after a save.</summary>
    public string? id;

    /// <summary>State line under the public rows: loading, failed, or an empty page.</summary>
    public Label? allHint;

    /// <summary>State line under the own rows.</summary>
    public Label? userHint;

    /// <summary>Shows page <paramref name="i"/> (0 public, 1 own, 2 editor) when its tab turns on.</summary>
    public void SetBirthAddress(bool value, int i)
    {
        if (!value || i is < 0 or > 2)
        {
            return;
        }
        p3.Visible = i == 0;
        p2.Visible = i == 1;
        p1.Visible = i == 2;
        // Tabs behave as one group: turning one on turns the others off.
        for (var t = 0; t < togglestalent.Length; t++)
        {
            if (t != i)
            {
                togglestalent[t].IsOn = false;
            }
        }
        if (i == 0)
        {
            pageall = 1;
            QueryAllAi(pageall, PageSize);
        }
        else if (i == 1)
        {
            pageuser = 1;
            QueryUserAi(pageuser, PageSize);
        }
    }

    public void QueryAllAi(int page, int size)
    {
        pageall = page;
        allGroup.DestroyChildren();
        var request = BackendRequest.Get(context.SessionState.ipAdmin, PublicListPath, ContentHeader.None)
            .Query("name", "*" + ainameinall.Text + "*")
            .Query("pageNo", Json.Decimal(page))
            .Query("pageSize", Json.Decimal(size))
            .Query("info", "*" + aiinfoinall.Text + "*")
            .Query("createUser", "*" + aiusernall.Text + "*")
            .Query("column", "downNumber")
            .Query("order", "desc");
        var sent = ++publicRequests;
        SendList(request, allHint, () => sent == publicRequests, page => AddRows(allGroup, aiItem, page, (item, record) =>
            item._star.Text = "热度:" + Json.Decimal(record.downNumber)));
    }

    public void QueryUserAi(int page, int size)
    {
        pageuser = page;
        userGroup.DestroyChildren();
        var request = BackendRequest.Get(context.SessionState.ipAdmin, OwnListPath, ContentHeader.None)
            .Query("userName", context.Preferences.GetString(PreferenceKeys.UserName))
            .Query("pageNo", Json.Decimal(page))
            .Query("pageSize", Json.Decimal(size));
        var sent = ++ownRequests;
        SendList(request, userHint, () => sent == ownRequests, page => AddRows(userGroup, userItem, page, (item, record) =>
            item.cmds = record.cmds));
    }

    /// <summary>Next page of the public library; there is no last page, past it the list is empty.</summary>
    public void XAll() => QueryAllAi(pageall + 1, PageSize);

    /// <summary>Previous page of the public library; on page 1 it reloads page 1.</summary>
    public void SAll() => QueryAllAi(Math.Max(1, pageall - 1), PageSize);

    /// <summary>Searches the public library from page 1 with the texts the boxes hold.</summary>
    public void GetAll() => QueryAllAi(1, PageSize);

    public void XAll1() => QueryUserAi(pageuser + 1, PageSize);

    public void SAll1() => QueryUserAi(Math.Max(1, pageuser - 1), PageSize);

    /// <summary>Checks the editor's script and uploads it; the backend replaces the script whose id is loaded.</summary>
    public void AddAI()
    {
        var panels = context.Panels;
        if (aicmdsin.Text.Length == 0 || aiinfoin.Text.Length == 0 || ainamein.Text.Length == 0)
        {
            panels.ShowMessage(EmptyField);
            return;
        }
        if (ScriptText.Lines(aicmdsin.Text).Length > ScriptText.MaxLines)
        {
            panels.ShowMessage(TooManyLines);
            return;
        }
        var request = BackendRequest.Post(context.SessionState.ipAdmin, SavePath, ContentHeader.PlainJson)
            .Member("cmds", aicmdsin.Text)
            .Member("info", aiinfoin.Text)
            .Member("name", ainamein.Text)
            .Member("downNumber", 0)
            .Member("start", 0)
            .Member("createUser", context.Preferences.GetString(PreferenceKeys.UserName))
            .Member("id", id);
        context.Backend.Send(
            request,
            reply =>
            {
                if (!reply.IsSuccess)
                {
                    panels.ShowMessage(ServerError);
                    return;
                }
                panels.ShowMessage(Added);
                ainamein.Text = string.Empty;
                aiinfoin.Text = string.Empty;
                aicmdsin.Text = string.Empty;
                id = string.Empty;
            });
    }

    /// <summary>Closes the library.</summary>
    public void Close() => Element.GetComponent<Popup>()?.Close();

    protected override void Start()
    {
        togglestalent = [.. toggleGroup.Descendants().OfType<Toggle>()];
        for (var i = 0; i < togglestalent.Length; i++)
        {
            var index = i;
            togglestalent[i].Changed += value => SetBirthAddress(value, index);
        }
        if (togglestalent.Length > 0)
        {
            togglestalent[0].IsOn = true;
        }
    }

    private void SendList(BackendRequest request, Label? hint, Func<bool> isNewest, Action<ScriptPage> fill)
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
                fill(page);
                ShowHint(hint, page.records.Count == 0 ? EmptyPage : string.Empty);
            },
            () =>
            {
                if (!Element.IsDestroyed && isNewest())
                {
                    ShowHint(hint, ListFailed);
                }
            });
    }

    /// <summary>One row per record, in order: title, description and id, then what the row kind adds.</summary>
    private static void AddRows(Element group, Func<Element> template, ScriptPage page, Action<ScriptRow, ScriptRecord> fill)
    {
        foreach (var record in page.records)
        {
            var row = template();
            if (row.GetComponent<ScriptRow>() is { } item)
            {
                item._name.Text = record.name;
                item._info.Text = record.info;
                item.id = record.id;
                fill(item, record);
            }
            group.Add(row);
        }
    }

    private static void ShowHint(Label? hint, string text)
    {
        if (hint is not null)
        {
            hint.Text = text;
            hint.Visible = text.Length > 0;
        }
    }
}
